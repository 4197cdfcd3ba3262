/*
 * Each answer counts "apprater" up and switches the panel off; later adds one to "LaterClicked",
 * both star answers overwrite it with 20, and only the high one opens the store page.
 */
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The rating panel's three answers.</summary>
public class AppRaterButtons : Behaviour
{
    public void LaterButton()
    {
        Saturating.CountUp("apprater");
        Saturating.CountUp("LaterClicked");
        Object.SetActive(false);
    }

    public void LowStarsButton()
    {
        Saturating.CountUp("apprater");
        Settings.SetInt("LaterClicked", 20);
        Object.SetActive(false);
    }

    public void HighStarsButton()
    {
        Saturating.CountUp("apprater");
        WebLinks.Open(WebLinks.StorePage);
        Settings.SetInt("LaterClicked", 20);
        Object.SetActive(false);
    }
}
