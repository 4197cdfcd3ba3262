using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// What the autopilot sees of the race, taken afresh every frame: the player's car, the rows ahead
/// with their blocks and free lanes, the boosters and diamonds, and the AI cars. It only looks;
/// nothing here changes the game. Everything lives in arrays made once, so a frame allocates nothing.
/// </summary>
public sealed class RaceView
{
    public const int MaxRows = 8;
    public const int MaxPickups = 24;
    public const int MaxRivals = 16;

    /// <summary>How far ahead the driver looks.</summary>
    public const float Sight = 1500f;

    public readonly RowView[] Rows = MakeAll<RowView>(MaxRows);
    public readonly PickupView[] Pickups = MakeAll<PickupView>(MaxPickups);
    public readonly RivalView[] Rivals = MakeAll<RivalView>(MaxRivals);
    public int RowCount, PickupCount, RivalCount;

    // The player's car.
    public float X, Z, Speed;
    public int TargetLane;
    public float HalfWidth = 1.8f, HalfLength = 3.75f;
    public bool Boosting;
    /// <summary>z where the running dash ends; the speed the car comes out with.</summary>
    public float BoostEndZ, BoostExitSpeed;
    /// <summary>Forward speed stored before the first boost of the race (0 when none), which every later boost restores.</summary>
    public float StoredSpeed;

    // The stage.
    /// <summary>z of the finish gate (far away until it is seen).</summary>
    public float FinishZ = float.MaxValue;
    public float LaneWidth = 9f, CarSpeed, CarAcc, TurnTime = 0.2f, Step = 1f / 60f;
    public float BoostSkip, BoostDuration, BoostClearance;

    static T[] MakeAll<T>(int n) where T : new()
    {
        var a = new T[n];
        for (int i = 0; i < n; i++) a[i] = new T();
        return a;
    }

    public float LaneCentre(int lane) => LaneWidth * lane + LaneWidth * 0.5f;

    /// <summary>Look at the race. False when there is no race to look at (no car, no street).</summary>
    public bool Capture()
    {
        RowCount = PickupCount = RivalCount = 0;
        var player = PlayerController.Instance;
        var street = StreetSpawner.Instance;
        var vars = Variables.Instance;
        var steering = TurningScript.Instance;
        if (!player.Alive() || !street.Alive() || vars == null || !vars.Object.IsAlive || !steering.Alive()) return false;

        var p = player!.Transform.Position;
        X = p.X;
        Z = p.Z;
        Speed = player.carBody?.Velocity.Z ?? 0;
        TargetLane = Math.Clamp(steering!.currentLine - 1, 0, 2);
        if (player.boxCollider != null)
        {
            var half = Half(player.Transform, player.boxCollider);
            HalfWidth = half.X;
            HalfLength = half.Z;
        }
        Boosting = player.boosterActive;
        StoredSpeed = player.beforeBoostVelo.Z;
        BoostEndZ = player.boosterEndZ;
        BoostExitSpeed = 1.1f * (StoredSpeed != 0 ? StoredSpeed : Math.Max(Speed, vars.car_speed));

        LaneWidth = vars.roadWidth / 3f;
        CarSpeed = Data.gameplay[Math.Clamp(LevelManager.CurrentLevel, 1, Data.gameplay.Length) - 1].car_speed;
        CarAcc = vars.car_acc;
        TurnTime = vars.time_turn > 0 ? vars.time_turn : 0.2f;
        Step = Time.FixedDeltaTime;
        BoostSkip = vars.booster_skip;
        BoostDuration = vars.booster_duration > 0 ? vars.booster_duration : 2.5f;
        BoostClearance = vars.obstacle_block;

        FinishZ = FindFinish();
        CaptureRows(street!);
        CaptureDiamonds(street!);
        SortPickups();
        CaptureRivals();
        return true;
    }

    winTriggerScript? _gate;

    float FindFinish()
    {
        // The gate stands from the stage start on; looked up once, it is followed while it lasts.
        if (!_gate.Alive() || _gate!.Object.IsDestroyPending) _gate = Runtime.Current.Find<winTriggerScript>();
        return _gate == null ? float.MaxValue : _gate.Transform.Position.Z;
    }

    void CaptureRows(StreetSpawner street)
    {
        var rows = street.obstacleSpawners;
        for (int i = 0; i < rows.Count && RowCount < MaxRows; i++)
        {
            var row = rows[i];
            if (!row.Alive() || row.IsDestroyPending) continue;
            float z = row.Transform.Position.Z;
            if (z > Z + Sight) break;
            // A row that the car has left behind for good is no concern of the driver's.
            if (z + 10 < Z - HalfLength) continue;
            var view = Rows[RowCount];
            view.Z = z;
            view.ZNear = view.ZFar = z;
            view.BlockCount = 0;
            view.FreeMask = 0;
            var spawner = row.GetComponent<ObstacleSpawner>();
            if (spawner != null)
                for (int k = 0; k < spawner.freeLanes.Count; k++) view.FreeMask |= 1 << spawner.freeLanes[k];
            bool first = true;
            var children = row.Transform.Children;
            for (int c = 0; c < children.Count; c++)
            {
                var obj = children[c].Object;
                if (!obj.IsAlive || obj.IsDestroyPending || !obj.ActiveInHierarchy) continue;
                var box = obj.GetComponent<BoxCollider>();
                if (box == null || !box.Enabled) continue;
                var centre = obj.Transform.TransformPoint(box.Center);
                var half = Half(obj.Transform, box);
                if (obj.GetComponent<Obstacle>() != null && view.BlockCount < RowView.MaxBlocks)
                {
                    view.BlockLeft[view.BlockCount] = centre.X - half.X;
                    view.BlockRight[view.BlockCount] = centre.X + half.X;
                    view.BlockCount++;
                    if (first) { view.ZNear = centre.Z - half.Z; view.ZFar = centre.Z + half.Z; first = false; }
                    else { view.ZNear = MathF.Min(view.ZNear, centre.Z - half.Z); view.ZFar = MathF.Max(view.ZFar, centre.Z + half.Z); }
                }
                else if (obj.GetComponent<Booster>() != null) AddPickup(true, centre, half);
            }
            RowCount++;
        }
    }

    void CaptureDiamonds(StreetSpawner street)
    {
        // The diamonds hang under the street generator, beside the rows and the scenery anchors.
        var children = street.Transform.Children;
        for (int c = 0; c < children.Count; c++)
        {
            var obj = children[c].Object;
            if (!obj.IsAlive || obj.IsDestroyPending || obj.GetComponent<DiamondScript>() == null) continue;
            var box = obj.GetComponent<BoxCollider>();
            if (box == null) continue;
            var centre = obj.Transform.TransformPoint(box.Center);
            if (centre.Z < Z - HalfLength - 10 || centre.Z > Z + Sight) continue;
            AddPickup(false, centre, Half(obj.Transform, box));
        }
    }

    void AddPickup(bool booster, Vector3 centre, Vector3 half)
    {
        if (PickupCount == MaxPickups) return;
        var v = Pickups[PickupCount++];
        v.IsBooster = booster;
        v.X = centre.X;
        v.Z = centre.Z;
        v.HalfWidth = half.X;
        v.HalfDepth = half.Z;
        v.Lane = Math.Clamp((int)MathF.Floor(centre.X / LaneWidth), 0, 2);
    }

    void SortPickups()
    {
        // Insertion sort by z: a handful of entries, no garbage.
        for (int i = 1; i < PickupCount; i++)
        {
            var item = Pickups[i];
            int j = i - 1;
            while (j >= 0 && Pickups[j].Z > item.Z)
            {
                Pickups[j + 1] = Pickups[j];
                j--;
            }
            Pickups[j + 1] = item;
        }
    }

    void CaptureRivals()
    {
        var spawner = AiSpawner.Instance;
        if (!spawner.Alive()) return;
        var cars = spawner!.aiControllers;
        for (int i = 0; i < cars.Count && RivalCount < MaxRivals; i++)
        {
            var car = cars[i];
            if (!car.Alive() || car.Object.IsDestroyPending) continue;
            var pos = car.Transform.Position;
            if (pos.Z < Z - 60 || pos.Z > Z + Sight) continue;
            var v = Rivals[RivalCount++];
            v.Car = car;
            v.X = pos.X;
            v.Z = pos.Z;
            v.Speed = car.carBody?.Velocity.Z ?? 0;
            v.TargetX = Car.GetLanePosition(car.currentLane);
            v.ChangingLane = car.isChangingLane;
            v.Solid = false;
            v.RideHalfWidth = v.WreckHalfWidth = 0;
            var children = car.Transform.Children;
            for (int c = 0; c < children.Count; c++)
            {
                var obj = children[c].Object;
                bool ride = obj.GetComponent<AiTrigger>() != null;
                if (!ride && obj.GetComponent<AiTriggerExplode>() == null) continue;
                var box = obj.GetComponent<BoxCollider>();
                if (box == null) continue;
                if (box.Enabled) v.Solid = true;
                var centre = obj.Transform.TransformPoint(box.Center);
                var half = Half(obj.Transform, box);
                if (ride)
                {
                    v.RideHalfWidth = half.X;
                    v.RideNear = centre.Z - half.Z - pos.Z;
                    v.RideFar = centre.Z + half.Z - pos.Z;
                }
                else
                {
                    v.WreckHalfWidth = half.X;
                    v.WreckNear = centre.Z - half.Z - pos.Z;
                    v.WreckFar = centre.Z + half.Z - pos.Z;
                }
            }
        }
    }

    static Vector3 Half(Transform t, BoxCollider box) => Vector3.Abs(t.LossyScale * box.Size) * 0.5f;
}
