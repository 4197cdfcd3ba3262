/*
 * Checks how WebLinks turns an address into one it will open, refuses the rest and builds the
 * process start, then how the privacy screen uses it. Tests that would open a page put a recording
 * delegate in WebLinks.Opener, so no browser starts. The last test runs three launches over one
 * settings directory to show that only an accepted answer lasts.
 */
using Tapline.Engine;

namespace Tapline.Game.Tests.menus;

/// <summary>Which addresses the game opens, how it hands them over, and the privacy screen around them.</summary>
public class WebLinkTests
{
    /// <summary>
    /// Outer spaces are trimmed, scheme and host become lower case while the path keeps its case,
    /// and a rooted path becomes a file address.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/tapline?from=game", "https://example.org/tapline?from=game")]
    [InlineData("  http://example.org  ", "http://example.org/")]
    [InlineData("HTTPS://EXAMPLE.ORG/Page", "https://example.org/Page")]
    [InlineData("file:///tmp/tapline/page.html", "file:///tmp/tapline/page.html")]
    [InlineData("/tmp/tapline/page.html", "file:///tmp/tapline/page.html")]
    public void Web_and_file_addresses_are_opened_as_given(string address, string opened)
    {
        Assert.Equal(opened, WebLinks.Resolve(address));
    }

    /// <summary>
    /// The rows cover other schemes, malformed web addresses, control characters inside an address,
    /// and blank or null input.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("ftp://example.org/file")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("tel:123")]
    [InlineData("steam://run/1")]
    [InlineData("c:relative")]
    [InlineData("http://")]
    [InlineData("https://exa mple.org")]
    [InlineData("https://example.org/\nrm -rf ~")]
    [InlineData("legal/privacy.html\0.exe")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_else_is_refused_and_never_reaches_the_opener(string? address)
    {
        Assert.Null(WebLinks.Resolve(address));
        var opened = new List<string>();
        WebLinks.Opener = u => { opened.Add(u); return true; };
        // The capture and the opener are static, so the finally block must undo both or they would
        // carry over into other tests.
        var log = Log.BeginCapture();
        try
        {
            Assert.False(WebLinks.Open(address));
            Assert.Empty(opened);
            var line = Assert.Single(log);
            Assert.StartsWith("Refused to open", line);
            // One row has a line break in its address, and the refusal must still be logged as a
            // single line.
            Assert.DoesNotContain('\n', line);
        }
        finally
        {
            Log.EndCapture();
            WebLinks.Opener = null;
        }
    }

    [Fact]
    public void The_opener_is_started_directly_with_the_address_as_its_one_last_argument()
    {
        // Spaces, a semicolon, a pipe and $(x) would all mean something to a shell; here they must
        // arrive unchanged inside one argument.
        const string url = "https://example.org/a b;rm -rf ~|echo $(x)";
        var psi = WebLinks.StartInfoFor(url);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(url, psi.ArgumentList[^1]);
        // .NET refuses to start a process that has both Arguments and ArgumentList filled.
        Assert.Empty(psi.Arguments);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", psi.FileName);
            Assert.Single(psi.ArgumentList);
        }
    }

    [Theory]
    [InlineData("PrivacyLink", "privacy.html", "PRIVACY POLICY")]
    [InlineData("TermsLink", "terms.html", "TERMS OF SERVICE")]
    public void The_privacy_screen_opens_the_shipped_pages(string link, string file, string heading)
    {
        using var g = new MenuGame(privacyAccepted: false);
        var opened = new List<string>();
        WebLinks.Opener = u => { opened.Add(u); return true; };
        g.Click(g.Flow.privacyScreen, link);
        var url = Assert.Single(opened);
        // LocalPath undoes the address's escapes, so it can be compared with a plain file path.
        var path = new Uri(url).LocalPath;
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "legal", file), path);
        Assert.Contains(heading, File.ReadAllText(path));
        // Reading the page decides nothing.
        Assert.True(MenuGame.Shown(g.Flow.privacyScreen));
        // The key must be missing altogether; a stored 0 would already be an answer.
        Assert.False(g.Settings.HasKey("privacy"));
    }

    [Fact]
    public void A_declined_privacy_screen_quits_and_comes_back_at_every_launch_until_accepted()
    {
        // All three launches share this directory, and each game is disposed before the next one
        // starts, so the settings file is all that links them.
        string dir = MenuGame.NewDir();
        try
        {
            using (var first = new MenuGame(privacyAccepted: false, dir: dir))
            {
                Assert.True(MenuGame.Shown(first.Flow.privacyScreen));
                first.Click(first.Flow.privacyScreen, "DeclineButton");
                Assert.True(first.Runtime.QuitRequested);
                Assert.Equal(0, first.Settings.GetInt("privacy", 0));
            }
            using (var second = new MenuGame(privacyAccepted: false, dir: dir))
            {
                Assert.True(MenuGame.Shown(second.Flow.privacyScreen));
                second.Click(second.Flow.privacyScreen, "AcceptButton");
                Assert.False(MenuGame.Shown(second.Flow.privacyScreen));
                Assert.Equal(1, second.Settings.GetInt("privacy", 0));
            }
            // Still started with privacyAccepted false, so only the 1 stored by the second launch
            // can keep the screen hidden.
            using var third = new MenuGame(privacyAccepted: false, dir: dir);
            Assert.False(MenuGame.Shown(third.Flow.privacyScreen));
        }
        finally
        {
            MenuGame.Delete(dir);
        }
    }
}
