namespace Tapline.Game;

/// <summary>What the next press of the back key does.</summary>
public enum BackButtonState
{
    ShowPauseMenu = 0,
    HidePauseMenu = 1,
    CloseMap = 2,
    CloseShop = 3,
    HideAreYouSureInGame = 4,
    ShowAreYouSureDead = 5,
    HideAreYouSureDead = 6,
    ShowAreYouSureGameOver = 7,
    HideAreYouSureGameOver = 8,
    ShowExitGame = 9,
    HideExitGame = 10,
    DoNothing = 11,
}
