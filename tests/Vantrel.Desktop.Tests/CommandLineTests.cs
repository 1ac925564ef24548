namespace Vantrel.Desktop.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a folder")]
    [InlineData("--data-dir", "   ", "--data-dir needs a folder")]
    [InlineData("--fps", "abc", "--fps")]
    [InlineData("--fps", "1e9", "--fps")]
    [InlineData("--fps", "99999999999", "--fps")]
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
}
