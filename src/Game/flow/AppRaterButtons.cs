using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The rating panel's three answers.</summary>
public class AppRaterButtons : Behaviour
{
    public void LaterButton()
    {
        Settings.SetInt("apprater", Settings.GetInt("apprater", 0) + 1);
        Settings.SetInt("LaterClicked", Settings.GetInt("LaterClicked", 0) + 1);
        Object.SetActive(false);
    }

    public void LowStarsButton()
    {
        Settings.SetInt("apprater", Settings.GetInt("apprater", 0) + 1);
        Settings.SetInt("LaterClicked", 20);
        Object.SetActive(false);
    }

    public void HighStarsButton()
    {
        Settings.SetInt("apprater", Settings.GetInt("apprater", 0) + 1);
        WebLinks.Open(WebLinks.StorePage);
        Settings.SetInt("LaterClicked", 20);
        Object.SetActive(false);
    }
}
