/*
 * Tries out small behaviours, each on a fresh scene object: sprite flipping, delayed hiding and
 * removal, spinning, screenshots, a colour-limiting screen effect and a tool that gathers script
 * text. The usual path is to add the component, set its fields, step frames and then look at the
 * object, the log or the disk. A step is 1/60 second, so a delay is checked a little before and a
 * little after it falls due.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Input;
using Vantrel.Engine.Mathematics;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Effects;
using Vantrel.Game.Tests.Support;

namespace Vantrel.Game.Tests.Effects;

public sealed class SmallBehaviourTests : IDisposable
{
    private readonly GameHarness _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void A_three_frame_flip_book_of_three_tenths_shows_frame_zero_at_once_then_steps_every_tenth_of_a_second()
    {
        // The names A, B and C tell the frames apart; they can share one white texture because the
        // test reads nothing but the name.
        var frames = "ABC".Select(n => new Sprite(n.ToString(), Texture2D.White, new Rect(0, 0, 1, 1), new Vector2(0.5f))).ToArray();
        var obj = new SceneObject("Flip");
        var sr = obj.AddComponent<SpriteRenderer>();
        var anim = obj.AddComponent<SpriteAnim>();
        anim.sr = sr;
        anim.sprites = frames;
        // The time covers the whole book, not one frame: 0.3 seconds over three sprites gives 0.1
        // each.
        anim.AnimTime = 0.3f;

        var shown = new List<string>();
        for (var i = 0; i < 25; i++)
        {
            _g.H.Step();
            shown.Add(sr.Sprite!.Name);
        }
        // Six frames of 1/60 s make a tenth of a second.
        var expected = Enumerable.Range(0, 25).Select(i => "ABC"[(i / 6) % 3].ToString()).ToList();
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Self_hide_without_its_flag_waits_for_Hide_and_then_switches_off_after_its_delay()
    {
        var obj = new SceneObject("Hint");
        var hide = obj.AddComponent<SelfHide>();
        hide.delay = 0.5f;
        // Two seconds is four times the delay, which shows that the delay alone does not start the
        // countdown.
        _g.H.StepSeconds(2f);
        Assert.True(obj.ActiveSelf);

        hide.Hide();
        // 0.45 seconds falls short of the 0.5 delay, and the further 0.1 takes it past.
        _g.H.StepSeconds(0.45f);
        Assert.True(obj.ActiveSelf);
        _g.H.StepSeconds(0.1f);
        Assert.False(obj.ActiveSelf);

        // Switched on again with the flag set, it counts down by itself.
        hide.isHide = true;
        obj.SetActive(true);
        // The countdown starts anew when the object comes back on, so this wait has to cover the
        // full 0.5 seconds again.
        _g.H.StepSeconds(0.55f);
        Assert.False(obj.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0.5f, true)]
    [InlineData(false, 0.5f, false)]
    public void Self_destroy_removes_its_object_after_the_delay_only_when_asked(bool isDestroy, float delay, bool gone)
    {
        var obj = new SceneObject("Puff");
        var self = obj.AddComponent<SelfDestroy>();
        self.isDestroy = isDestroy;
        self.delay = delay;
        // With a delay of 0.5 the two checks fall at about 0.4 and 0.6 seconds.
        _g.H.StepSeconds(delay - 0.1f);
        Assert.False(obj.IsDestroyed);
        _g.H.StepSeconds(0.2f);
        Assert.Equal(gone, obj.IsDestroyed);

        // A direct call to Destroy works with the flag and delay left as they come, and the object
        // is gone after the next frame.
        var other = new SceneObject("Now").AddComponent<SelfDestroy>();
        _g.H.Step();
        other.Destroy();
        _g.H.Step();
        Assert.True(other.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(SelfRotate.RotateAxis.Forward, 0f, 0f, 30f)]
    [InlineData(SelfRotate.RotateAxis.Up, 0f, 30f, 0f)]
    [InlineData(SelfRotate.RotateAxis.Right, 30f, 0f, 0f)]
    [InlineData((SelfRotate.RotateAxis)7, 0f, 0f, 0f)]
    public void Self_rotate_turns_thirty_degrees_a_second_about_its_axis_and_stands_still_on_an_unknown_one(SelfRotate.RotateAxis axis, float x, float y, float z)
    {
        var obj = new SceneObject("Spinner");
        obj.AddComponent<SelfRotate>().rotateAxis = axis;
        // One frame goes by first, so the component is already running when the starting rotation
        // is read.
        _g.H.Step();
        var before = obj.Transform.LocalRotation;
        _g.H.Step(60);
        // Undoing the starting rotation leaves just the turn made in the 60 frames, which is one
        // second and so 30 degrees. For the unknown axis 7 it must be no turn at all.
        var turned = Quaternion.Inverse(before) * obj.Transform.LocalRotation;
        var expected = Rotations.Euler(x, y, z);
        Assert.True(Rotations.Angle(turned, expected) < 0.05f, $"turned {Rotations.ToEuler(turned)}");
        // Sixty small turns multiplied together could drift, so the quaternion must still have
        // length 1 to four decimals.
        Assert.Equal(1f, obj.Transform.LocalRotation.Length(), 4);
    }

    [Fact]
    public void A_turn_about_the_own_axis_follows_the_object_not_its_parent()
    {
        var obj = new SceneObject("Tilted");
        obj.Transform.LocalRotation = Rotations.AboutZ(90f);
        obj.AddComponent<SelfRotate>().rotateAxis = SelfRotate.RotateAxis.Up;
        _g.H.Step(61);
        // The object's own up axis is the world's -x; turning about it keeps that axis where it is.
        var up = obj.Transform.Up;
        // Had the turn gone about the parent's up axis, 30 degrees would have swung this vector to
        // an X of about -0.87, well outside the three decimals allowed.
        Assert.Equal(-1f, up.X, 3);
    }

    [Fact]
    public void P_asks_for_a_screenshot_named_by_the_local_time_in_ticks_in_the_folder_beside_the_data_folder()
    {
        var cut = new SceneObject("ScreenCut").AddComponent<ScreenCut>();
        _g.H.Step();
        // Clock readings on either side of the key press give the range in which the ticks of the
        // file name must lie.
        var before = DateTime.Now.Ticks;
        _g.H.PressKey(Key.P);
        _g.H.Step();
        var after = DateTime.Now.Ticks;

        var file = Assert.Single(RenderSystem.For(_g.Runtime).PendingCaptures);
        Assert.Equal(cut.lastFile, file);
        var folder = ScreenCut.Folder(_g.Runtime);
        Assert.Equal(folder, Path.GetDirectoryName(file));
        Assert.True(Directory.Exists(folder));
        Assert.Equal(".png", Path.GetExtension(file));
        var ticks = long.Parse(Path.GetFileNameWithoutExtension(file));
        Assert.InRange(ticks, before, after);
        Assert.Contains(_g.H.Capture.Lines, l => l.Message == "ScreenImage=" + file);
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("pictures", "pictures/Vantrel")]
    [InlineData("", "data/Screenshots")]
    [InlineData(null, "data/Screenshots")]
    public void Screenshots_go_to_the_game_folder_in_the_pictures_folder_else_into_the_data_folder(string? pictures, string expected)
    {
        var root = Path.GetTempPath();
        // Null and empty go through as they are: Path.Combine would throw on null and turn an
        // empty name into the root itself, and the fallback would not be tried.
        var folder = ScreenCut.Folder(string.IsNullOrEmpty(pictures) ? pictures : Path.Combine(root, pictures), Path.Combine(root, "data"));
        // GetFullPath brings the forward slashes of the expected path into the platform's own form
        // before the comparison.
        Assert.Equal(Path.GetFullPath(Path.Combine(root, expected)), folder);
    }

    [Fact]
    public void The_screenshot_folder_keeps_the_newest_captures_and_leaves_files_of_other_names_alone()
    {
        new SceneObject("ScreenCut").AddComponent<ScreenCut>();
        var folder = ScreenCut.Folder(_g.Runtime);
        Directory.CreateDirectory(folder);
        // Five files more than are kept. The new capture claims one place, so KeptCaptures - 1 of
        // these stay and six go, those with i from 0 to 5. The oldest one left is i = 6.
        for (var i = 0; i < ScreenCut.KeptCaptures + 5; i++)
        {
            File.WriteAllText(Path.Combine(folder, $"{600000000000000000L + i}.png"), "");
        }
        // As a number this is smaller than all the others, yet it lacks the form of a capture
        // name, so it must stay rather than go first as the oldest.
        File.WriteAllText(Path.Combine(folder, "5.png"), "");
        File.WriteAllText(Path.Combine(folder, "holiday.png"), "mine");
        _g.H.Step();
        _g.H.PressKey(Key.P);
        _g.H.Step();

        // The new capture itself is written by the window; here it is only asked for.
        var left = Directory.GetFiles(folder).Select(Path.GetFileName).ToHashSet();
        // The 2 stands for the files that are not captures, 5.png and holiday.png, which do not
        // use up places.
        Assert.Equal(ScreenCut.KeptCaptures - 1 + 2, left.Count);
        Assert.Contains("holiday.png", left);
        Assert.Contains("5.png", left);
        Assert.DoesNotContain($"{600000000000000000L + 5}.png", left);
        Assert.Contains($"{600000000000000000L + 6}.png", left);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_colour_limit_draws_the_camera_through_its_material_and_passes_the_frame_on_without_a_shader()
    {
        var effect = new SceneObject("Camera").AddComponent<ScreenEffect_LimitColor>();
        effect.limitColor = 4f;
        var material = effect.GetImageEffect();
        Assert.NotNull(material);
        Assert.Equal(Shader.LimitColor, material.Shader.Name);
        Assert.Equal(4f, material.GetFloat(ScreenEffect_LimitColor.LimitColorProperty));
        effect.limitColor = 6f;
        // The material is kept between calls and given the current limit each time, so a changed
        // limitColor takes effect without a new material.
        Assert.Same(material, effect.GetImageEffect());
        Assert.Equal(6f, material.GetFloat(ScreenEffect_LimitColor.LimitColorProperty));

        effect.shader = null;
        Assert.Null(effect.GetImageEffect());
    }

    [Fact]
    public void Gathering_sources_writes_every_script_depth_first_into_one_file_with_the_line_total()
    {
        var source = Path.Combine(_g.DataDirectory, "src");
        Directory.CreateDirectory(Path.Combine(source, "Sub"));
        File.WriteAllText(Path.Combine(source, "A.cs"), "class A\n{\n}\n");
        File.WriteAllText(Path.Combine(source, "Sub", "B.cs"), "class B { }\n");
        File.WriteAllText(Path.Combine(source, "notes.txt"), "not a script\n");
        var output = Path.Combine(_g.DataDirectory, "out");

        var tool = new SceneObject("Tool").AddComponent<WriteTargetText>();
        // Both folders are filled in before the step, because that is when the tool does its
        // gathering.
        tool.sourceFolder = source;
        tool.outputFolder = output;
        _g.H.Step();
        var file = Path.Combine(output, WriteTargetText.OutputFileName);
        Assert.Equal(file, tool.writtenFile);
        var lines = File.ReadAllLines(file);
        // Three lines of A.cs and one of B.cs make 4. The total line does not count itself, so the
        // file has five lines.
        Assert.Equal("total________4___line", lines[^1]);
        Assert.Equal(5, lines.Length);
        Assert.Contains("class B { }", lines);
        Assert.DoesNotContain("not a script", lines);
        Assert.Equal([WriteTargetText.OutputFileName], Directory.GetFiles(output).Select(Path.GetFileName));

        // A second walk starts a fresh file rather than doubling the text.
        Assert.Equal(file, WriteTargetText.Gather(source, output));
        Assert.Equal(5, File.ReadAllLines(file).Length);

        // A missing source folder gives null and a line in the log instead of an exception.
        Assert.Null(WriteTargetText.Gather(Path.Combine(_g.DataDirectory, "missing"), output));
        Assert.Contains(_g.H.Capture.Lines, l => l.Message.Contains("does not exist"));
    }
}
