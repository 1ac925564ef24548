using Vantrel.Engine.Core;
using Vantrel.Engine.UI;

namespace Vantrel.Game.UI;

/// <summary>
/// Sets like texts of one panel at one size: the captions of a panel's rows, the titles of its cards.
/// Each label shrinks to fit its own box first; the group then caps every one of them at the smallest
/// size any of them needed, so a long translation in one row does not leave its neighbours larger. It
/// measures again only when a member's text, size or box changed, or the canvas's text scale did.
/// </summary>
public sealed class LabelSizeGroup : Behaviour
{
    public List<Label> labels = [];

    private readonly List<(string Text, float Width, float Height, float Scale, bool Shown)> _seen = [];

    /// <summary>Adds a label to the group of the container <paramref name="owner"/>, making the group the first time.</summary>
    public static void Join(Component owner, Label label)
    {
        var group = owner.GetComponent<LabelSizeGroup>() ?? owner.SceneObject.AddComponent<LabelSizeGroup>();
        group.labels.Add(label);
    }

    /// <summary>Sets the captions of a dialog's buttons at one size.</summary>
    public static void JoinCaptions(Component owner, params Button?[] buttons)
    {
        foreach (var button in buttons)
        {
            if (button?.GetComponentInChildren<Label>(includeInactive: true) is { } caption)
            {
                Join(owner, caption);
            }
        }
    }

    protected override void OnEnable() => _seen.Clear();

    protected override void LateUpdate()
    {
        if (!Changed())
        {
            return;
        }
        var smallest = float.MaxValue;
        foreach (var label in labels)
        {
            if (!Shown(label))
            {
                continue;
            }
            label.SizeCap = 0f;
            label.ForceMeshUpdate();
            smallest = MathF.Min(smallest, label.DrawnFontSize);
        }
        foreach (var label in labels)
        {
            if (Objects.Exists(label))
            {
                label.SizeCap = smallest == float.MaxValue ? 0f : smallest;
                label.ForceMeshUpdate();
            }
        }
        Remember();
    }

    private static bool Shown(Label? label) => Objects.Exists(label) && label!.SceneObject.ActiveInHierarchy && label.Text.Length > 0;

    /// <summary>The text scale of the canvas the group and its labels are on, looked up once a frame.</summary>
    private float TextScale => GetComponentInParent<Canvas>()?.TextScale ?? 1f;

    private bool Changed()
    {
        if (_seen.Count != labels.Count)
        {
            return true;
        }
        var scale = TextScale;
        for (var i = 0; i < labels.Count; i++)
        {
            if (Look(labels[i], scale) != _seen[i])
            {
                return true;
            }
        }
        return false;
    }

    private void Remember()
    {
        _seen.Clear();
        var scale = TextScale;
        foreach (var label in labels)
        {
            _seen.Add(Look(label, scale));
        }
    }

    private static (string, float, float, float, bool) Look(Label? label, float scale)
    {
        if (!Objects.Exists(label))
        {
            return ("", 0f, 0f, 0f, false);
        }
        var rect = ((RectTransform)label!.Transform).Rect;
        return (label.Text, rect.Width, rect.Height, scale, Shown(label));
    }
}
