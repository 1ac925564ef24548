/*
 * Tests what the game's command-line parser refuses and what it accepts, without starting the
 * game. On a refusal CommandLine.Parse returns null and puts the reason in its out parameter. The
 * tests look for a part of that reason, so the rest of the wording may change. The last test
 * covers accepted values, including the highest level count.
 */
namespace Vantrel.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// For --guards, 0 and 1001 lie just outside the range. 99999999999 is more than an int can
    /// hold and must end in the same kind of error, not an overflow.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a folder")]
    [InlineData("--data-dir", "   ", "--data-dir needs a folder")]
    [InlineData("--fps", "abc", "--fps")]
    [InlineData("--fps", "1e9", "--fps")]
    [InlineData("--fps", "99999999999", "--fps")]
    [InlineData("--guards", "0", "--guards needs a whole number from 1 to 1000")]
    [InlineData("--guards", "1001", "--guards needs a whole number from 1 to 1000")]
    [InlineData("--crowd", "panicked", "--crowd needs calm, alerted, carriers or carriers-alerted")]
    public void A_value_the_game_cannot_use_is_an_error_naming_the_option(string option, string value, string message)
    {
        Assert.Null(CommandLine.Parse([option, value], out var error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_option_without_its_value_is_an_error()
    {
        Assert.Null(CommandLine.Parse(["--data-dir"], out var error));
        Assert.Contains("--data-dir", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Repeats are found by meaning, not spelling: -h and --help are one option, and a.png and
    /// ./a.png are one file, which cannot hold both frame 5 and frame 9.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given twice")]
    [InlineData(new[] { "--headless", "--frames", "5", "--headless" }, "--headless is given twice")]
    [InlineData(new[] { "-h", "--help" }, "--help is given twice")]
    [InlineData(new[] { "--screenshot", "a.png@5", "--screenshot", "./a.png@9" }, "names ./a.png for frames 5 and 9")]
    [InlineData(new[] { "--levels", "200000" }, "--levels needs a whole number from 1 to 134217")]
    public void Options_that_leave_the_run_a_guess_are_an_error_naming_them(string[] args, string message)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Screenshots_take_a_file_each_at_as_many_frames_as_asked()
    {
        // Two files may share frame 5, since only a file asked for twice is ambiguous. MaxLevels
        // itself is still allowed.
        var options = CommandLine.Parse(["--screenshot", "a.png@5", "--screenshot", "b.png@5", "--screenshot", "c.png@9", "--levels", $"{CommandLine.MaxLevels}"], out _)!;
        Assert.Equal([("a.png", 5), ("b.png", 5), ("c.png", 9)], options.Screenshots);
        Assert.Equal(CommandLine.MaxLevels, options.Levels);
    }
}
