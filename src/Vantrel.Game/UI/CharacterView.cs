using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.UI;
using Vantrel.Game.Content;

namespace Vantrel.Game.UI;

/// <summary>
/// Shows one character in the user interface, seen from above and walking on the spot: its body from
/// the atlas swaying over two feet that step in turn, as the level's walk cycle does. <see cref="Load"/>
/// picks the character; 0 shows nothing. The pictures are children built on the first load.
/// </summary>
public sealed class CharacterView : Behaviour
{
    public const float StepSeconds = 0.5f;

    public int characterId;

    /// <summary>Steps per second relative to the level's walk; 2 on the title screen.</summary>
    public float moveSpeed = 1f;

    private Image? _body;
    private Image? _footL;
    private Image? _footR;
    private float _phase;

    public void Load(int id)
    {
        characterId = id;
        if (id <= 0 || id > CharacterTemplates.Roster.Count)
        {
            Show(false);
            return;
        }
        Build();
        _body!.Sprite = UiStyle.Sprite(CharacterTemplates.PathOf(id)["Characters/".Length..]);
        var feet = Color.Hex(CharacterTemplates.Roster[id - 1].Feet);
        _footL!.Color = feet;
        _footR!.Color = feet;
        Show(true);
    }

    protected override void Awake()
    {
        if (characterId != 0)
        {
            Load(characterId);
        }
    }

    protected override void Update()
    {
        if (_body is null || !_body.Enabled)
        {
            return;
        }
        _phase = (_phase + Time.DeltaTime * moveSpeed / StepSeconds) % 1f;
        var swing = MathF.Sin(_phase * MathF.PI * 2f);
        var size = ((RectTransform)Transform).Size;
        var stride = size.Y * 0.14f;
        _footL!.RectTransform!.AnchoredPosition = new Vector2(-size.X * 0.16f, stride * swing);
        _footR!.RectTransform!.AnchoredPosition = new Vector2(size.X * 0.16f, -stride * swing);
        _body.Transform.LocalRotation = Rotations.AboutZ(5f * swing);
    }

    private void Build()
    {
        if (_body is not null)
        {
            return;
        }
        var rect = (RectTransform)Transform;
        var size = rect.Size;
        var foot = new Vector2(size.X * 0.2f, size.Y * 0.24f);
        _footL = rect.Picture("FootL", Place.Centre(-size.X * 0.16f, 0f, foot.X, foot.Y), "CharacterFoot");
        _footR = rect.Picture("FootR", Place.Centre(size.X * 0.16f, 0f, foot.X, foot.Y), "CharacterFoot");
        _body = rect.Picture("Body", Place.Fill, "Character_01");
    }

    private void Show(bool visible)
    {
        if (_body is null)
        {
            return;
        }
        _body.Enabled = visible;
        _footL!.Enabled = visible;
        _footR!.Enabled = visible;
    }
}
