using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The privacy screen shown until the terms are accepted.</summary>
public class PrivacyPanel : Behaviour
{
    public void AcceptPrivacy()
    {
        Settings.SetInt("privacy", 1);
        Object.SetActive(false);
    }

    public void DeclinePrivacy() => Runtime.Current.Quit();

    public void OpenPrivacyURL() => WebLinks.Open(WebLinks.PrivacyPolicy);

    public void OpenTermsURL() => WebLinks.Open(WebLinks.Terms);
}
