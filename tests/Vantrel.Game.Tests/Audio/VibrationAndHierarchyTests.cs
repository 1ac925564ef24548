/*
 * Covers the vibration calls and two helpers for object trees. A recording vibrator is registered
 * as the runtime's service, so each call that gets past the game's switches appears as a line of
 * text in Calls, in order. Two switches matter, the player's setting in PlayerData and the static
 * flag in EasyVibro, together with whether the device has a vibrator. The last two tests check
 * re-parenting and setting layers on a tree.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Audio;
using Vantrel.Game.Flow;
using Vantrel.Game.Platform;
using Vantrel.Game.Progress;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Audio;

public sealed class VibrationAndHierarchyTests : IDisposable
{
    private readonly GameHarness _g = new();
    private readonly RecordingVibrator _vibrator = new();
    private readonly Behaviour _component;

    public VibrationAndHierarchyTests()
    {
        _g.Runtime.SetService<IVibrator>(_vibrator);
        _component = new SceneObject("Unit").AddComponent<Marker>();
    }

    public void Dispose()
    {
        // The flag is static and outlives the harness, so it is put back here for tests that run
        // later.
        EasyVibro.hasVibrate = true;
        _g.Dispose();
    }

    private sealed class Marker : Behaviour
    {
    }

    private sealed class RecordingVibrator : IVibrator
    {
        /// <summary>
        /// Tests set this to false to play a device without a vibrator.
        /// </summary>
        public bool Present = true;
        public readonly List<string> Calls = [];

        public bool HasVibrator() => Present;

        public void Cancel() => Calls.Add("cancel");

        /// <summary>
        /// Pattern and repeat index are joined into one string, so a test can compare the order and
        /// the arguments of calls at once.
        /// </summary>
        public void Vibrate(long[] pattern, int repeat) => Calls.Add($"pattern {string.Join(",", pattern)} from {repeat}");

        public void Vibrate(long milliseconds) => Calls.Add($"{milliseconds} ms");
    }

    [Fact]
    public void Vibration_follows_the_players_switch_and_the_single_duration_flag()
    {
        SceneExt.PlayVibrate(_component, 50);
        PlayerData.Ins.IsVibration = false;
        SceneExt.PlayVibrate(_component, 50);
        // From here both switches are off. The player's setting has already stopped the second 50
        // ms, and this flag stops the single duration of 80 ms, but patterns and cancel go through
        // regardless of either.
        EasyVibro.hasVibrate = false;
        EasyVibro.Vibrate(80);
        EasyVibro.Vibrate([0, 30, 20, 30], -1);
        EasyVibro.Cancel();
        Assert.Equal(["50 ms", "pattern 0,30,20,30 from -1", "cancel"], _vibrator.Calls);
    }

    [Fact]
    public void A_device_without_a_vibrator_gets_no_call_and_the_desktop_has_none()
    {
        _vibrator.Present = false;
        SceneExt.PlayVibrate(_component, 50);
        // Unlike with the switches, a missing vibrator also holds back patterns and cancel.
        EasyVibro.Vibrate([10, 10], 0);
        EasyVibro.Cancel();
        Assert.Empty(_vibrator.Calls);
        Assert.False(new DesktopVibrator().HasVibrator());
    }

    [Fact]
    public void A_dying_unit_vibrates_for_50_ms()
    {
        var unit = new SceneObject("Guard").AddComponent<Vantrel.Game.Units.Unit>();
        // One hit is enough here, as the unit is given no further setup.
        unit.ReceiveDamage();
        Assert.Equal(["50 ms"], _vibrator.Calls);
    }

    [Fact]
    public void PlayVibration_and_its_flag_touch_neither_the_vibrator_nor_the_players_switch()
    {
        var unit = new SceneObject("Guard");
        var vibration = unit.AddComponent<PlayVibration>();
        var dying = unit.AddComponent<Vantrel.Game.Units.Unit>();
        PlayVibration.isVibration = true;
        PlayVibration.Play();
        // Switching the component off and on runs its enabling while the flag is true, which must
        // not vibrate either.
        vibration.Enabled = false;
        vibration.Enabled = true;
        PlayVibration.isVibration = false;
        PlayVibration.Play();
        _g.H.Step(2);
        Assert.Empty(_vibrator.Calls);
        Assert.True(PlayerData.Ins.IsVibration);

        // The death's own vibration still happens once, the component adds none.
        dying.ReceiveDamage();
        Assert.Equal(["50 ms"], _vibrator.Calls);
    }

    [Fact]
    public void SetParentAndZero_puts_the_child_on_the_parents_origin_at_scale_one()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(3, -2, 0);
        // The parent is moved and turned, and the child starts with another position and scale, so
        // the checks fail if any of these is left as it was. An identity local rotation means that
        // the child takes on the parent's turn.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f);
        var child = new SceneObject("Child");
        child.Transform.Position = new Vector3(40, 12, 5);
        child.Transform.LocalScale = new Vector3(2, 3, 4);
        child.Transform.SetParentAndZero(parent.Transform);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(parent.Transform.Position, child.Transform.Position);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
    }

    [Fact]
    public void SetLayerAndChildren_reaches_inactive_descendants()
    {
        var root = new SceneObject("Root");
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        // Hidden is inactive itself, while Deep is inactive only through its parent. The walk down
        // the tree has to pass through the one to reach the other.
        hidden.SetActive(false);
        var deep = new SceneObject("Deep");
        deep.Transform.SetParent(hidden.Transform);
        root.SetLayerAndChildren(GameLayers.Shadow);
        Assert.All(new[] { root, hidden, deep }, o => Assert.Equal(GameLayers.Shadow, o.Layer));
    }
}
