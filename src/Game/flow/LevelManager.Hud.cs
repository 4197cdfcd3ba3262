using Tapline.Engine;

namespace Tapline.Game;

// The stage number (and its best) on the main menu and the confetti.
public partial class LevelManager
{
    public void DisplayLevel()
    {
        SetText(stageTxt, HighestLevel);
        DisplayBest();
    }

    public void CheckSkippedStage()
    {
        if (skipedStage)
        {
            SetText(stageTxt, HighestLevel - 1);
            DisplayBest();
            Invoke(StageAnim, 1.2f);
        }
        else
        {
            DisplayLevel();
        }
        skipedStage = false;
    }

    public void StageAnim() => stageTxtAnim?.SetTrigger("playShot");

    public void PlayConfetti() => confetti?.Play();
}
