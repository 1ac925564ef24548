using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.UI;

/// <summary>The tints a control's target graphic takes in each state, and how fast it changes between them.</summary>
[Serializable]
public sealed class ColorBlock : ITemplateData
{
    public Color Normal = Color.White;

    public Color Highlighted = new(0.96f, 0.96f, 0.96f, 1f);

    public Color Pressed = new(0.78f, 0.78f, 0.78f, 1f);

    public Color Selected = new(0.96f, 0.96f, 0.96f, 1f);

    public Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);

    public float ColorMultiplier = 1f;

    /// <summary>Seconds (unscaled) a change of tint takes; 0 switches at once.</summary>
    public float FadeDuration = 0.1f;
}
