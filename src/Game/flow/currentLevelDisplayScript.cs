using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Forwards the stage-number animation's two calls to the flow controller.</summary>
public class currentLevelDisplayScript : Behaviour
{
    public void DisplayCurrent() => LevelManager.Instance?.DisplayLevel();

    public void PlayConf() => LevelManager.Instance?.PlayConfetti();
}
