/*
 * Checks how command-line arguments turn into launch options, in process and without starting the
 * game. Both tests go through one helper that gives the parser string writers in place of the
 * console and returns the options, the exit code and the error text. A refusal must give null
 * options, code 2 and a message that names the problem; accepted arguments must give filled
 * options, code 0 and no error text.
 */
using Packwise.App;

namespace Packwise.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// Text the parser writes to its output writer is dropped here, so these tests judge only the
    /// options, the code and the error text.
    /// </summary>
    private static (LaunchOptions? Options, int Code, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (options, code) = LaunchOptions.Parse(args, output, error);
        return (options, code, error.ToString());
    }

    /// <summary>
    /// Each row starts with a piece of the expected message; the rest of the row becomes the
    /// argument list. The numbers go past the edges on purpose: 99999999999999999999 overflows even
    /// 64 bits, and 3000000000 is above the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("--frames needs a positive whole number, not 'abc'.", "--frames", "abc")]
    [InlineData("--frames needs a positive whole number, not '0'.", "--frames", "0")]
    [InlineData("--frames needs a positive whole number, not '-3'.", "--frames", "-3")]
    [InlineData("--frames needs a positive whole number, not '99999999999999999999'.", "--frames", "99999999999999999999")]
    [InlineData("--seed needs a whole number from -2147483648 to 2147483647, not '1.5'.", "--seed", "1.5")]
    [InlineData("--seed needs a whole number from -2147483648 to 2147483647, not '3000000000'.", "--seed", "3000000000")]
    [InlineData("--autoplay needs a positive whole number of levels (at most 2147483647), not 'many'.", "--autoplay", "many")]
    [InlineData("--autoplay needs a positive whole number of levels (at most 2147483647), not '0'.", "--autoplay", "0")]
    [InlineData("--size must look like 540x960 (each side 240 to 8192), not '540 by 960'.", "--size", "540 by 960")]
    [InlineData("--tap:", "--tap", "here")]
    [InlineData("--hover: a hover looks like X,Y@SECONDS", "--hover", "here")]
    [InlineData("--autoplay plays the game from its start", "--autoplay", "3", "--hover", "1,2@3")]
    [InlineData("--data-dir needs a folder name", "--data-dir", "")]
    [InlineData("--data-dir needs a folder name", "--data-dir", "  ")]
    [InlineData("--scene needs a scene name.", "--scene", " ")]
    [InlineData("--screenshot needs a file name.", "--frames", "5", "--screenshot", "")]
    [InlineData("--screenshot needs --frames", "--screenshot", "last.png")]
    [InlineData("--screenshot needs the window", "--headless", "--frames", "5", "--screenshot", "last.png")]
    [InlineData("--autoplay plays the game from its start", "--autoplay", "3", "--scene", "DebugShelf")]
    [InlineData("--startup-report times the game's own start", "--startup-report", "--headless")]
    [InlineData("--startup-report times the game's own start", "--startup-report", "--autoplay", "2")]
    [InlineData("'--frames'", "--frames")] // the value left out
    public void A_wrong_option_is_refused_in_plain_words_with_exit_code_2(string said, params string[] args)
    {
        var (options, code, error) = Parse(args);

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains(said, error, StringComparison.Ordinal);
        // An exception's text or type name, such as System.FormatException, would show up through
        // this prefix.
        Assert.DoesNotContain("System.", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_in_range_are_read_as_given_negative_seeds_included()
    {
        // The upper-case X in the size must be accepted, and the spaces around the folder name
        // must survive, although a name of spaces alone is refused.
        var (options, code, error) = Parse("--frames", "120", "--seed", "-5", "--autoplay", "3", "--size", "600X1000", "--data-dir", " saves ");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal(120, options!.Frames);
        Assert.Equal(-5, options.Seed);
        Assert.Equal(3, options.Autoplay);
        Assert.Equal((600, 1000), options.Size);
        Assert.Equal(" saves ", options.DataDir);
        // The lowest int has no positive twin: reading 2147483648 first and negating it afterwards
        // would overflow.
        Assert.Equal(int.MinValue, Parse("--seed", "-2147483648").Options!.Seed);
    }
}
