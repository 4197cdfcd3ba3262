using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Bench;

/// <summary>
/// Plays the benchmark race: starts the stage after a moment in the menu, then changes lane before
/// each obstacle row whose lane is blocked, toward the nearest free lane, so the race runs to the end
/// instead of stopping at the first crash.
/// </summary>
sealed class RaceDriver : Behaviour
{
    public float MenuSeconds = 1f;
    float _t;
    bool _started;
    float _sinceTurn;

    protected override void OnFrame()
    {
        _t += Time.UnscaledDeltaTime;
        if (!_started && _t >= MenuSeconds && LevelManager.Instance != null)
        {
            _started = true;
            LevelManager.Instance.StartLevel();
        }
        _sinceTurn += Time.DeltaTime;
        if (_sinceTurn >= 0.12f) AvoidBlocks();
    }

    void AvoidBlocks()
    {
        var steering = TurningScript.Instance;
        var street = StreetSpawner.Instance;
        var player = PlayerController.Instance;
        if (steering == null || !steering.turningAllowed || street == null || player == null) return;
        float z = player.Transform.Position.Z;
        var rows = street.obstacleSpawners;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (!row.Alive()) continue;
            float ahead = row.Transform.Position.Z - z;
            if (ahead < 1 || ahead > 150) continue;
            var free = row.GetComponent<ObstacleSpawner>()!.freeLanes;
            int lane = steering.currentLine - 1;
            if (free.Count == 0 || free.Contains(lane)) return;
            int target = free[0];
            for (int k = 1; k < free.Count; k++)
                if (Math.Abs(free[k] - lane) < Math.Abs(target - lane)) target = free[k];
            steering.ChangeLine(Math.Sign(target - lane));
            _sinceTurn = 0;
            return;
        }
    }
}
