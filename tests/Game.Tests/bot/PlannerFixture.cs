namespace Tapline.Game.Tests.Bot;

/// <summary>
/// A made-up view of a race for the driving mind: a 27-wide road, the car where a test puts it,
/// and rows, boosters, diamonds and AI cars laid out by hand with the sizes the game's templates use.
/// </summary>
public sealed class PlannerFixture
{
    public const float Lane = 9f;
    public readonly RaceView View = new();
    public readonly LanePlanner Planner = new();

    public PlannerFixture(float speed = 250f, int lane = 1, float z = 0f)
    {
        var v = View;
        v.LaneWidth = Lane;
        v.CarSpeed = speed;
        v.CarAcc = 10;
        v.TurnTime = 0.2f;
        v.Step = 1f / 60f;
        v.BoostSkip = 500;
        v.BoostDuration = 2.5f;
        v.BoostClearance = 400;
        v.HalfWidth = 1.8f;
        v.HalfLength = 3.75f;
        v.FinishZ = 5000;
        v.Speed = speed;
        v.Z = z;
        PutInLane(lane);
    }

    public void PutInLane(int lane, float? x = null)
    {
        View.TargetLane = lane;
        View.X = x ?? Centre(lane);
    }

    public static float Centre(int lane) => Lane * lane + Lane * 0.5f;

    /// <summary>A row at <paramref name="z"/>: "a" free, "b" a full-width block, "c" a booster (free), lane 0 first.</summary>
    public void Row(float z, string letters)
    {
        var row = View.Rows[View.RowCount++];
        row.Z = z;
        row.ZNear = row.ZFar = z;
        row.BlockCount = 0;
        row.FreeMask = 0;
        for (int lane = 0; lane < 3; lane++)
        {
            char c = letters[lane];
            if (c == 'b')
            {
                row.BlockLeft[row.BlockCount] = lane * Lane;
                row.BlockRight[row.BlockCount] = lane * Lane + Lane;
                row.BlockCount++;
                row.ZNear = z - 2;
                row.ZFar = z + 2;
                continue;
            }
            row.FreeMask |= 1 << lane;
            if (c == 'c') Pickup(true, lane, z, 3.5f, 3f);
        }
    }

    public void Diamond(int lane, float z) => Pickup(false, lane, z, 2.25f, 3f);

    void Pickup(bool booster, int lane, float z, float halfWidth, float halfDepth)
    {
        var p = View.Pickups[View.PickupCount++];
        p.IsBooster = booster;
        p.Lane = lane;
        p.X = Centre(lane);
        p.Z = z;
        p.HalfWidth = halfWidth;
        p.HalfDepth = halfDepth;
    }

    /// <summary>An AI car in a lane at <paramref name="z"/>, with the AI template's two volumes.</summary>
    public void Rival(int lane, float z, float speed)
    {
        var r = View.Rivals[View.RivalCount++];
        r.X = r.TargetX = Centre(lane);
        r.Z = z;
        r.Speed = speed;
        r.Solid = true;
        r.ChangingLane = false;
        r.WreckHalfWidth = 2.4f;
        r.WreckNear = -4.35f;
        r.WreckFar = 4.35f;
        r.RideHalfWidth = 1.8f;
        r.RideNear = -12.35f;
        r.RideFar = -4.35f;
    }

    public int Decide() => Planner.Decide(View);
}
