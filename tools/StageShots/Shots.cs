/*
 * Describes a set of screenshots as data: each entry pairs a stage and optional settings with a
 * script that brings the game to the moment to capture. A script is a lazy iterator whose steps
 * are themselves enumerators of waits, so nothing in its body runs until it is enumerated. Whoever
 * runs it must finish one step before asking for the next, because later steps rely on the screen
 * the earlier ones reached. Most scripts open with the menu or race step of ShotScript, then press
 * buttons or wait on a condition, and end with a fixed number of frames that lets the picture
 * settle.
 */
using Tapline.Engine;
using Tapline.Game;

/// <summary>One picture of the set: its file name, its caption, the stage it plays and the steps that lead to it.</summary>
public sealed record Shot(string Name, string Caption, int Stage, Func<ShotScript, IEnumerable<IEnumerator<Wait>>> Script,
    Action<SettingsStore>? Setup = null);

/// <summary>Every moment of the game the screenshot set shows, in the order of its index page.</summary>
public static class Shots
{
    /// <summary>
    /// Read afresh on each use, so a lambda sees the instance that exists when it runs. The "!"
    /// only silences the compiler: with no instance yet, using a member throws.
    /// </summary>
    static LevelManager Lm => LevelManager.Instance!;

    /// <summary>
    /// Names should stay unique, since Find returns the first match. The optional last argument
    /// writes the settings the picture depends on, such as 151 points for the offer.
    /// </summary>
    public static readonly Shot[] All =
    {
        new("privacy", "The privacy screen of the first launch", 1, Privacy, s => s.SetInt("privacy", 0)),
        new("menu", "The main menu at stage 10", 10, MainMenu),
        new("menu-skip", "The main menu after a skipped stage: the number bursts to the next one, with confetti", 10, MenuSkip),
        new("quit", "The quit panel (the back key in the main menu)", 10, Quit),
        new("options", "The options panel", 10, Options),
        new("garage", "The garage, showing RetroDriver", 10, Garage, s => s.SetInt("currentSkin", 9)),
        new("points-offer", "The points offer: 151 points against the 2,000 of Racer", 10, PointsOffer, s => s.SetInt("points", 151)),
        new("map", "The district map at stage 37", 37, Map),
        new("tutorial", "The tutorial of the first stage", 1, Tutorial, s => s.SetInt("gameplays", 0)),
        new("race-01", "A race at stage 1", 1, s => RaceAt(s, 8)),
        new("race-10", "A race at stage 10", 10, s => RaceAt(s, 8)),
        new("race-37", "A race at stage 37", 37, s => RaceAt(s, 8)),
        new("race-69", "A race at stage 69", 69, s => RaceAt(s, 8)),
        new("race-100", "A race at stage 100", 100, s => RaceAt(s, 8)),
        new("dash", "A dash at stage 10: the rows it clears break up, and the car drives through the pieces", 10, Dash),
        new("show-fps", "A race with the frame rate shown (--show-fps, or the option)", 10, s => RaceAt(s, 6), s => s.SetInt("optShowFps", 1)),
        new("pause", "The pause menu", 10, Pause),
        new("revive", "The revive offer after the first crash, its ring running down", 10, Revive),
        new("game-over", "The game-over screen", 10, GameOver),
        new("win", "The win screen at the finish", 1, Win),
        new("finish-behind", "Finishing behind the leader: skip, retry or the menu", 10, FinishBehind),
    };

    /// <summary>
    /// Exact, case-sensitive match; an unknown name gives null.
    /// </summary>
    public static Shot? Find(string name) => Array.Find(All, s => s.Name == name);

    static IEnumerable<IEnumerator<Wait>> Privacy(ShotScript s)
    {
        // Instance is tested first, so the && keeps Lm from being dereferenced while it is still
        // null.
        yield return s.Until("the privacy screen", () => LevelManager.Instance != null && ScreenButtons.IsShown(Lm.privacyScreen));
        yield return s.Frames(60);
    }

    static IEnumerable<IEnumerator<Wait>> MainMenu(ShotScript s)
    {
        yield return s.Menu();
        yield return s.Frames(120);
    }

    static IEnumerable<IEnumerator<Wait>> MenuSkip(ShotScript s)
    {
        yield return s.Menu();
        // The flag is set before the check that follows it, in one step. The wait after it is 90
        // frames (1.2 s + 0.3 s at 60 per second) plus ConfettiAt in frames.
        yield return s.Do(() =>
        {
            Lm.skipedStage = true;
            Lm.CheckSkippedStage();
        });
        // The animation starts 1.2 s later; the new number bursts out and the confetti flies a moment after.
        yield return s.Frames((int)((1.2f + StageNumber.ConfettiAt + 0.3f) * 60));
    }

    static IEnumerable<IEnumerator<Wait>> Quit(ShotScript s)
    {
        yield return s.Menu();
        yield return s.Frames(30);
        yield return s.Back();
        yield return s.Frames(20);
    }

    static IEnumerable<IEnumerator<Wait>> Options(ShotScript s)
    {
        yield return s.Menu();
        // The main menu's buttons are looked up under pauseMenu; the button that pauses a race is
        // under gameplayScreen.
        yield return s.Press(() => Lm.pauseMenu, "OptionsButton");
        yield return s.Frames(30);
    }

    static IEnumerable<IEnumerator<Wait>> Garage(ShotScript s)
    {
        yield return s.Menu();
        yield return s.Press(() => Lm.pauseMenu, "ShopButton");
        yield return s.Frames(90);
    }

    static IEnumerable<IEnumerator<Wait>> PointsOffer(ShotScript s)
    {
        yield return s.Menu();
        yield return s.Press(() => Lm.pauseMenu, "ShopButton");
        yield return s.Frames(60);
        // From the first skin one step back is the last, Racer at 2,000.
        yield return s.Press(() => CanvasScript.Instance?.skinsScreen, "PreviousButton");
        yield return s.Frames(100);
        // The setup leaves 151 points against a price of 2,000, so this press brings up the offer.
        yield return s.Press(() => CanvasScript.Instance?.skinsScreen, "PriceButton");
        yield return s.Frames(30);
    }

    static IEnumerable<IEnumerator<Wait>> Map(ShotScript s)
    {
        yield return s.Menu();
        yield return s.Press(() => Lm.pauseMenu, "MapButton");
        yield return s.Frames(40);
    }

    static IEnumerable<IEnumerator<Wait>> Tutorial(ShotScript s)
    {
        yield return s.Menu();
        yield return s.Press(() => Lm.pauseMenu, "StartButton");
        // StartButton is pressed here instead of using the race step, and the wait ends once the
        // tutorial image shows.
        yield return s.Until("the tutorial", () => ScreenButtons.IsShown(Lm.tutorialImg));
        yield return s.Frames(40);
    }

    /// <summary>
    /// Seconds become frames at 60 per second, so 8 gives 480; the cast drops any fraction.
    /// Counting starts after the race step has finished.
    /// </summary>
    static IEnumerable<IEnumerator<Wait>> RaceAt(ShotScript s, float seconds)
    {
        yield return s.Race();
        yield return s.Frames((int)(seconds * 60));
    }

    static IEnumerable<IEnumerator<Wait>> Dash(ShotScript s)
    {
        yield return s.Race();
        // The pattern is simply false while there is no player, so the wait goes on instead of
        // throwing.
        yield return s.Until("a dash", () => PlayerController.Instance is { boosterActive: true });
        // The rows the dash clears break up ahead of it, and the camera drives through the pieces.
        yield return s.Frames(45);
    }

    static IEnumerable<IEnumerator<Wait>> Pause(ShotScript s)
    {
        yield return s.Race();
        yield return s.Frames(240);
        // The autopilot would resume at once.
        yield return s.Do(() => s.Pilot(false));
        yield return s.Press(() => Lm.gameplayScreen, "PauseButton");
        yield return s.Frames(30);
    }

    /// <summary>
    /// Shared start of Revive and GameOver: it ends with the revive offer on screen and the
    /// autopilot off.
    /// </summary>
    static IEnumerable<IEnumerator<Wait>> Crash(ShotScript s)
    {
        yield return s.Race(autopilot: true);
        yield return s.Frames(180);
        yield return s.Do(() => s.Pilot(false));
        // The condition also acts: every check steers towards a block again, then tests for the
        // offer. The autopilot is switched off beforehand so that it doesn't steer against this.
        yield return s.Until("the crash", () =>
        {
            s.SteerIntoBlock();
            return Lm.reviveAdScreen != null && ScreenButtons.IsShown(Lm.reviveAdScreen.Object);
        });
    }

    static IEnumerable<IEnumerator<Wait>> Revive(ShotScript s)
    {
        // An iterator can't yield a whole sequence at once, so the steps of Crash are handed on
        // one by one.
        foreach (var step in Crash(s)) yield return step;
        // A little over a third of the offer gone.
        yield return s.Frames(45);
    }

    static IEnumerable<IEnumerator<Wait>> GameOver(ShotScript s)
    {
        foreach (var step in Crash(s)) yield return step;
        yield return s.Frames(20);
        yield return s.Press(() => Lm.reviveAdScreen?.Object, "NoThanksButton");
        yield return s.Until("the game-over screen", () => ScreenButtons.IsShown(Lm.endScreenLose));
        yield return s.Frames(60);
    }

    static IEnumerable<IEnumerator<Wait>> Win(ShotScript s)
    {
        yield return s.Race();
        yield return s.Do(() => s.FastForward(4));
        yield return s.Until("the win screen", () => ScreenButtons.IsShown(Lm.endScreenWin));
        // Back to factor 1 before the last 60 frames, so the win screen plays at normal pace.
        yield return s.Do(() => s.FastForward(1));
        yield return s.Frames(60);
    }

    static IEnumerable<IEnumerator<Wait>> FinishBehind(ShotScript s)
    {
        yield return s.Race();
        // Held below the field's speed the car never catches the leader.
        yield return s.Do(() =>
        {
            // Stages count from 1 and the array from 0, so stage 10 reads entry 9. An ai_speed of
            // 10 would cap the car at 8.
            s.CapSpeed(Data.ai[LevelManager.CurrentLevel - 1].ai_speed * 0.8f);
            s.FastForward(4);
        });
        yield return s.Until("the finish behind", () => ScreenButtons.IsShown(Lm.endRequestScreen));
        yield return s.Do(() => s.FastForward(1));
        yield return s.Frames(40);
    }
}
