using App;

namespace App.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        (AppOptions? options, string? error) = CommandLine.Parse(["--data-dir", "/tmp/x", "--frames", "120", "--screenshot", "out.png"]);
        Assert.Null(error);
        Assert.Equal(new AppOptions { DataDir = "/tmp/x", Frames = 120, ScreenshotPath = "out.png" }, options);
        Assert.True(CommandLine.Parse(["--headless"]).Options!.Headless);
        Assert.True(CommandLine.Parse(["--help"]).Options!.Help);
        Assert.Equal(new AppOptions(), CommandLine.Parse([]).Options);
        Assert.Equal(new AppOptions { Dev = true, Scene = "Dev/Ui" }, CommandLine.Parse(["--dev", "--scene", "Dev/Ui"]).Options);
    }

    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("frames")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "--headless")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--scene", "Dev/Ui")]
    [InlineData("--dev", "--scene")]
    public void Wrong_options_are_refused_with_a_reason(params string[] args)
    {
        (AppOptions? options, string? error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
