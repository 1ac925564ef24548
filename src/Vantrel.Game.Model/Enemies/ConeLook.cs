namespace Vantrel.Game.Enemies;

/// <summary>
/// How a cone state reads besides its colour, so the three states tell apart in greyscale and for
/// colour-blind players: the edge's width and dash pattern (a dash of 0 is a solid line), and how fast
/// and how deep the fill pulses. The edge's brightness is the tint's (light, middle, dark).
/// </summary>
public readonly record struct ConeLook(float EdgeWidth, float Dash, float Gap, float DashSpeed, float PulseHz, float PulseDepth)
{
    /// <summary>The high-contrast setting widens every edge by this much.</summary>
    public const float HighContrastWidth = 1.6f;

    /// <summary>The high-contrast setting makes every fill this much more opaque (capped at 0.85).</summary>
    public const float HighContrastFill = 1.5f;

    /// <summary>Calm: a thin steady line. Wary: a dashed line that crawls, a slow breath. Alert: a thick line, a fast throb.</summary>
    public static ConeLook For(ConeState state) => state switch
    {
        ConeState.Wary => new ConeLook(0.08f, 0.32f, 0.22f, 0.6f, 1.2f, 0.3f),
        ConeState.Alert => new ConeLook(0.14f, 0f, 0f, 0f, 3f, 0.35f),
        _ => new ConeLook(0.05f, 0f, 0f, 0f, 0f, 0f),
    };

    /// <summary>The pulse's factor on the fill's opacity at a time (1 when the state does not pulse).</summary>
    public float Pulse(float time) => PulseHz <= 0f ? 1f : 1f - PulseDepth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * PulseHz * time));
}
