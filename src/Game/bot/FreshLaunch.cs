using System.Numerics;

namespace Tapline.Game;

/// <summary>
/// Puts the game's single instances back as a new launch of the program has them, so that several
/// games can run one after another in one process (the balance report plays a hundred stages in a
/// row). A launch starts with no instances registered and the back key on "exit".
/// </summary>
public static class FreshLaunch
{
    public static void Reset()
    {
        LevelManager.Instance = null;
        LevelManager.currentBackButtonState = BackButtonState.ShowExitGame;
        Variables.Instance = null;
        PlayerController.Instance = null;
        TurningScript.Instance = null;
        StreetSpawner.Instance = null;
        MenuStreetSpawner.Instance = null;
        AiSpawner.Instance = null;
        AiSpawner.currentSpeed = Vector3.Zero;
        CurvedWorldScript.Instance = null;
        ProgressManager.Instance = null;
        CanvasScript.Instance = null;
        ShopMenuScript.Instance = null;
        SoundManagerScr.Instance = null;
        LogoScript.Instance = null;
        PlayerAudioController.Instance = null;
        PlayerOptions.Instance = null;
        GhostCar.Instance = null;
        GhostRecorder.Instance = null;
    }
}
