using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The menu canvas: survives scene loads and opens and closes the skin shop.</summary>
public class CanvasScript : Behaviour
{
    public static CanvasScript? Instance;
    public SceneObject? menuScreen;
    public SceneObject? skinsScreen;

    protected override void OnCreated()
    {
        if (Instance.Alive() && Instance != this)
        {
            // A reloaded copy: switched off at once, so none of it is drawn, clicked or run
            // before it goes at the end of the frame.
            Object.SetActive(false);
            SceneObject.Destroy(Object);
            return;
        }
        Instance = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void OpenShop()
    {
        LevelManager.SwitchBackButtonState(BackButtonState.CloseShop);
        PlayerAnimator()?.SetTrigger("open");
        menuScreen?.SetActive(false);
        skinsScreen?.SetActive(true);
        ShopMenuScript.Instance?.Refresh();
    }

    public void CloseShop()
    {
        PlayerAnimator()?.SetTrigger("close");
        menuScreen?.SetActive(true);
        skinsScreen?.SetActive(false);
        LevelManager.SwitchBackButtonState(BackButtonState.ShowExitGame);
        ShopMenuScript.Instance?.PlayerGameStart();
    }

    static Animator? PlayerAnimator() =>
        PlayerController.Instance.Alive() ? PlayerController.Instance!.GetComponent<Animator>() : null;
}
