using System.Diagnostics;
using System.Reflection;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The web addresses the game can open (build settings, see Game.csproj), and a safe way of
/// opening them: only http(s) and file addresses, handed to the system's opener as one argument,
/// never through a shell.
/// </summary>
public static class WebLinks
{
    public const string PrivacyPolicyKey = "PrivacyPolicyUrl";
    public const string TermsKey = "TermsUrl";
    public const string StorePageKey = "StorePageUrl";

    public static string PrivacyPolicy => Setting(PrivacyPolicyKey, "legal/privacy.html");
    public static string Terms => Setting(TermsKey, "legal/terms.html");
    public static string StorePage => Setting(StorePageKey, "legal/store.html");

    /// <summary>Replaces the system opener (tests): gets the checked address, says whether it opened.</summary>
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
    public static string? Resolve(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        address = address.Trim();
        foreach (char c in address)
            if (char.IsControl(c)) return null;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
                return string.IsNullOrEmpty(uri.Host) ? null : uri.AbsoluteUri;
            // A rooted local path (/x/y, C:\x) parses as a file address too.
            if (uri.Scheme == Uri.UriSchemeFile) return uri.AbsoluteUri;
            return null;
        }
        // Anything with a scheme-like prefix that did not parse above is not a path of ours.
        if (address.Contains(':')) return null;
        var full = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, address));
        return new Uri(full).AbsoluteUri;
    }

    /// <summary>Open an address in the browser; false (with one log line) when it is refused or cannot be opened.</summary>
    public static bool Open(string? address)
    {
        var url = Resolve(address);
        if (url == null)
        {
            Log.Line($"Refused to open \"{Printable(address)}\": only http, https and file addresses are opened");
            return false;
        }
        if (Opener != null) return Opener(url);
        try
        {
            using var p = Process.Start(StartInfoFor(url));
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Line($"Could not open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// How the system's opener is started for a checked address: the program itself (no shell),
    /// the address as its last, single argument.
    /// </summary>
    public static ProcessStartInfo StartInfoFor(string url)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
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
        return psi;
    }

    static string Printable(string? s)
    {
        if (s == null) return "";
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
