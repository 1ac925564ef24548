using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Game.Effects;

/// <summary>
/// A full-screen step on a camera's object: the camera's image is drawn through the colour-limiting
/// shader, each channel quantised to <see cref="limitColor"/> levels (a few levels give a posterised,
/// printed look; 256 is as good as unchanged). Without a usable shader the image passes unchanged.
/// </summary>
public sealed class ScreenEffect_LimitColor : Behaviour, IImageEffect
{
    public const string LimitColorProperty = "_LimitColor";

    /// <summary>Levels per colour channel.</summary>
    public float limitColor = 8f;

    /// <summary>The shader, set on the template; the game's colour-limiting shader when left unset.</summary>
    public Shader? shader = Shader.Find(Shader.LimitColor);

    /// <summary>The material made from <see cref="shader"/> on the first frame drawn; null without a shader.</summary>
    public Material? material;

    public Material? GetImageEffect()
    {
        if (shader is null)
        {
            return null;
        }
        if (material is null || material.Shader != shader)
        {
            material = new Material(shader, "LimitColor");
        }
        material.SetFloat(LimitColorProperty, limitColor);
        return material;
    }
}
