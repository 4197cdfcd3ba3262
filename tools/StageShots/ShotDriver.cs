using Tapline.Engine;
using Tapline.Game;

/// <summary>
/// Starts the stage after some frames in the menu, holds game time to 1/60 s per drawn frame
/// however fast the window draws (so a frame number is always the same moment of the race), and
/// steers around the obstacle rows so the picture shows a race rather than a crash.
/// </summary>
public class ShotDriver : Behaviour
{
    public int menuFrames;

    /// <summary>Show the main menu as after a skipped stage, from this frame (0: never).</summary>
    public int skipFrame;
    long _frame;
    float _sinceTurn;

    protected override void OnFrame()
    {
        _frame++;
        float real = Time.UnscaledDeltaTime;
        if (real > 0 && Time.TimeScale > 0) Time.TimeScale = Math.Clamp(1f / 60f / real, 0.01f, 50f);
        if (_frame == menuFrames) LevelManager.Instance?.StartLevel();
        if (_frame == skipFrame && LevelManager.Instance != null)
        {
            LevelManager.Instance.skipedStage = true;
            LevelManager.Instance.CheckSkippedStage();
        }
        Steer();
    }

    void Steer()
    {
        _sinceTurn += Time.DeltaTime;
        var steering = TurningScript.Instance;
        var street = StreetSpawner.Instance;
        var player = PlayerController.Instance;
        if (steering == null || !steering.turningAllowed || street == null || player == null || _sinceTurn < 0.2f) return;
        float z = player.Transform.Position.Z;
        foreach (var row in street.obstacleSpawners)
        {
            if (!row.Alive()) continue;
            float rz = row.Transform.Position.Z;
            if (rz < z + 1 || rz > z + 70) continue;
            var free = row.GetComponent<ObstacleSpawner>()!.freeLanes;
            int lane = steering.currentLine - 1;
            if (free.Count == 0 || free.Contains(lane)) return;
            int best = free[0];
            foreach (int f in free) if (Math.Abs(f - lane) < Math.Abs(best - lane)) best = f;
            steering.ChangeLine(Math.Sign(best - lane));
            _sinceTurn = 0;
            return;
        }
    }
}
