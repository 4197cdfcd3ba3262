using System.Diagnostics;
using System.Reflection;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The web addresses the game can open (build settings), and a safe way of opening them: only
/// http(s) and file addresses, handed to the system's opener as one argument, never through a shell.
/// </summary>
public static class WebLinks
{
    public static string PrivacyPolicy => Setting("PrivacyPolicyUrl", "legal/privacy.html");
    public static string Terms => Setting("TermsUrl", "legal/terms.html");
    public static string StorePage => Setting("StorePageUrl", "legal/store.html");

    /// <summary>Replaces the system opener (tests).</summary>
    public static Func<string, bool>? Opener;

    static string Setting(string key, string fallback)
    {
        foreach (var a in typeof(WebLinks).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key && !string.IsNullOrWhiteSpace(a.Value)) return a.Value!;
        return fallback;
    }

    /// <summary>
    /// The address as an absolute http, https or file address, or null when it is anything else.
    /// A relative path is taken as a file shipped beside the game.
    /// </summary>
    public static string? Resolve(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        address = address.Trim();
        if (address.IndexOfAny(new[] { '\0', '\n', '\r' }) >= 0) return null;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeFile)
                return uri.AbsoluteUri;
            // A rooted local path (/x/y or C:\x) parses as a file address above; anything else is refused.
            return null;
        }
        if (address.Contains(':')) return null;
        var full = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, address));
        return new Uri(full).AbsoluteUri;
    }

    /// <summary>Open an address in the browser; false (with one log line) when it is refused or cannot be opened.</summary>
    public static bool Open(string address)
    {
        var url = Resolve(address);
        if (url == null)
        {
            Log.Line($"Refused to open \"{address}\": only http, https and file addresses are opened");
            return false;
        }
        if (Opener != null) return Opener(url);
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                psi.FileName = "rundll32.exe";
                psi.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else if (OperatingSystem.IsMacOS())
            {
                psi.FileName = "open";
            }
            else
            {
                psi.FileName = "xdg-open";
            }
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Line($"Could not open {url}: {e.Message}");
            return false;
        }
    }
}
