using Tendril.Desktop;

namespace Tendril.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("", false, false, null, null)]
    [InlineData("--headless --frames 200", true, false, 200, null)]
    [InlineData("--sandbox --screenshot out.png --frames 5", false, true, 5, "out.png")]
    public void Valid_command_lines(string line, bool headless, bool sandbox, int? frames, string? screenshot)
    {
        var parsed = CommandLine.Parse(Split(line));
        Assert.Equal(new CommandLine(headless, sandbox, frames, screenshot, false), parsed);
    }

    [Theory]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--frames 0", "--frames needs a positive whole number, not \"0\".")]
    [InlineData("--frames ten", "--frames needs a positive whole number, not \"ten\".")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N to know when to take the picture.")]
    [InlineData("--fullscreen", "Unknown option \"--fullscreen\".")]
    public void Invalid_command_lines_say_what_is_wrong(string line, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(Split(line)));
        Assert.Equal(message, e.Message);
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
