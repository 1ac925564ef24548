using System.Numerics;
using System.Text.Json;
using Vantrel.Engine.Core;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Game.Units;

/// <summary>
/// The run report's "player": where the assassin last was, which way it faced and its health, as the
/// player noted them (when it woke, took a hit, and at the end of every frame it was on). The player
/// reported is the last one to wake; a model shown in the interface is made <see cref="Aside"/> and
/// never stands in for it. Holds the pose, not the player, once that is destroyed. One per runtime.
/// </summary>
public sealed class PlayerReport : IReportSource
{
    private Player? _player;
    private Pose _pose;

    public static PlayerReport For(Runtime runtime) => runtime.GetService(static _ => new PlayerReport());

    public string Member => Player.ReportMember;

    /// <summary>True once any player has woken in this runtime.</summary>
    public bool Reporting { get; private set; }

    /// <summary>Makes a model of a player (for the interface) without letting it replace the player reported, if there is one already.</summary>
    public T Aside<T>(Func<T> make)
    {
        if (!Reporting)
        {
            return make();
        }
        var (player, pose) = (_player, _pose);
        var made = make();
        (_player, _pose) = (player, pose);
        return made;
    }

    public void Write(Utf8JsonWriter writer)
    {
        // Rounded as the report always has them: four places for the position, two for the facing.
        writer.WriteStartObject();
        writer.WriteNumber("x", Math.Round((double)MathF.Round(_pose.Position.X, 4), 6));
        writer.WriteNumber("y", Math.Round((double)MathF.Round(_pose.Position.Y, 4), 6));
        writer.WriteNumber("facing", Math.Round((double)MathF.Round(Rotations.ZAngle(_pose.Rotation), 2), 6));
        writer.WriteNumber("hp", _pose.Hp);
        writer.WriteEndObject();
    }

    /// <summary>A player woke: it is the one reported from now on.</summary>
    internal void Follow(Player player, Runtime runtime)
    {
        _player = player;
        Reporting = true;
        ReportSources.For(runtime).Add(this);
        Note(player);
    }

    /// <summary>Takes the player's pose now, if it is the one reported.</summary>
    internal void Note(Player player)
    {
        if (player == _player)
        {
            var t = player.Transform;
            _pose = new Pose(t.Position, t.Rotation, player.hp);
        }
    }

    /// <summary>The player is destroyed: its last pose stays in the report.</summary>
    internal void Gone(Player player)
    {
        if (player == _player)
        {
            _player = null;
        }
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, int Hp);
}
