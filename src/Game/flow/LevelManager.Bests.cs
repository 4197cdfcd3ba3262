using Tapline.Engine;

namespace Tapline.Game;

// The race's clock, the best time a win sets, the ghost, and where the bests show.
public partial class LevelManager
{
    /// <summary>The win screen's line of this race's time.</summary>
    public Text? winTimeTxt;

    /// <summary>The win screen's line under it: "BEST 21.43", or "NEW BEST" with the time gained.</summary>
    public Text? winBestTxt;

    /// <summary>The main menu's best of the stage START plays, beside the stage number: shown only when it has one.</summary>
    public SceneObject? menuBest;

    /// <summary>Its time: "21.43".</summary>
    public Text? menuBestTxt;

    int _raceStage;
    long _raceStartStep;

    /// <summary>The stage the race on screen is of (the current stage moves on at a win).</summary>
    public int RaceStage => _raceStage;

    /// <summary>
    /// Physics steps since the race started: its time in steps, as the balance report counts it.
    /// No step runs while the world stands still (the tutorial's hints, the pause), so those are left out.
    /// </summary>
    public long RaceSteps => Object.Runtime.Clock.StepCount - _raceStartStep;

    /// <summary>The race starts: its clock, its recording, and the stage's ghost when the player has one.</summary>
    void StartRaceClock()
    {
        _raceStage = CurrentLevel;
        _raceStartStep = Object.Runtime.Clock.StepCount;
        // The win screen also comes up after a skip: it must not show an older race's time then.
        if (winTimeTxt != null) winTimeTxt.Content = "";
        if (winBestTxt != null) winBestTxt.Content = "";
        GhostRecorder.Instance?.Begin(zPos);
        GhostCar.Instance?.Begin(_raceStage, zPos);
    }

    /// <summary>
    /// A win in first place: its time is the stage's new best if it beats the old one and the car
    /// was never revived (the revive's offer and countdown run on the race's clock, and its ghost
    /// would drive into the wall it hit). Then the win screen says how it went.
    /// </summary>
    void RecordBest()
    {
        var player = PlayerController.Instance;
        var recorder = GhostRecorder.Instance;
        GhostRecord? path = null;
        // Without a record to tell the crossing step, the gate's step is a step late.
        long steps = RaceSteps - 1;
        if (recorder.Alive() && player.Alive() && recorder!.Finish(FinishLineOf(player!), out long crossed))
        {
            steps = crossed;
            if (!recorder.record.Overflowed) path = recorder.record;
        }
        int ms = RaceTime.Ms(steps, Object.Runtime.Clock.FixedDeltaTime);
        var bests = BestTimes.Current;
        int before = bests.BestMs(_raceStage);
        bool revived = player.Alive() && player!.reviveUsed;
        bool isNew = !revived && bests.Offer(_raceStage, ms, path);

        if (winTimeTxt != null) winTimeTxt.Content = RaceTime.Text(ms);
        if (winBestTxt == null) return;
        if (isNew && before > 0) winBestTxt.Content = "NEW BEST -" + RaceTime.Text(before - ms);
        else if (isNew) winBestTxt.Content = "NEW BEST";
        else if (bests.HasBest(_raceStage)) winBestTxt.Content = "BEST " + RaceTime.Text(bests.BestMs(_raceStage));
        else winBestTxt.Content = revived ? "A REVIVED RUN SETS NO BEST" : "";
        winBestTxt.Color = isNew ? UiKit.Yellow : UiKit.Cyan;
    }

    /// <summary>Where the car's centre is when its front reaches the finish gate.</summary>
    static float FinishLineOf(PlayerController player)
    {
        var gate = Runtime.Current.Find<winTriggerScript>();
        var box = player.boxCollider;
        float half = box == null ? 3.75f : MathF.Abs(box.Size.Z * player.Transform.LossyScale.Z) * 0.5f;
        return (gate?.EntryZ ?? player.Transform.Position.Z + half) - half;
    }

    /// <summary>The main menu's best: of the stage START plays.</summary>
    public void DisplayBest()
    {
        int ms = BestTimes.Current.BestMs(CurrentLevel);
        if (menuBestTxt != null) menuBestTxt.Content = ms > 0 ? RaceTime.Text(ms) : "";
        menuBest?.SetActive(ms > 0);
    }
}
