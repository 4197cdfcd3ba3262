namespace Tapline.Game;

/// <summary>
/// The autopilot's driving mind. It looks a few rows ahead, tries every way of threading them (a
/// lane for each row, whether to pick up each diamond on the way, which side to pass each AI car
/// on), and drives each try out in a small model of the car: the lane change is the steering's
/// exponential approach, a tap moves the car two physics steps after it is made, the physics meets
/// the car where the steering put it before the step moves it on, a booster starts the dash that
/// clears the rows at its exit, and riding into the back of an AI car holds the car at that car's
/// speed. A try taps toward the next lane it needs as early as that is safe for what it is still
/// passing. The try with the best score says whether to tap now, and where to.
/// </summary>
public sealed class LanePlanner
{
    /// <summary>Rows planned at once.</summary>
    public const int PlannedRows = 3;

    /// <summary>Diamonds considered at once (those before the last planned row).</summary>
    public const int PlannedDiamonds = 2;

    /// <summary>AI cars considered at once (the nearest ahead that the car will catch).</summary>
    public const int PlannedRivals = 1;

    /// <summary>Physics steps from a tap to the first step the car moves: the tap becomes input in the next frame, the steering reads it there, and the car eases from the step after.</summary>
    public const int Latency = 2;

    /// <summary>Clearance kept from a block, sideways and along the road.</summary>
    public const float SideMargin = 0.4f, EndMargin = 1.0f;

    const int MaxGates = PlannedRows + PlannedDiamonds + PlannedRivals;
    const int MaxSteps = 360;
    // How far ahead a tap is checked for what the car still passes: a stretch that takes longer says wait.
    const int LeaveSteps = 120;
    const int Any = -1;
    const int NoDemand = 3;

    // What a try is worth, in points where a second of race time is worth SecondValue. A dash goes
    // at its own pace (skip over duration), slower than a fast car; the first one of a race leaves
    // the car 10 % faster for the rest of it, as long as no AI car holds it back. A wrecked AI car
    // ahead is a place won; a diamond is a diamond; lane changes cost a little, calm is preferred.
    const float SecondValue = 60f, DiamondValue = 8f, WreckValue = 20f;
    const float LaneChangeCost = 1f, HeldStepCost = 1f, OffCentreCost = 0.3f;
    const float CrashCost = 1e6f;

    RaceView _v = null!;

    // The gates of the plan, in z order: rows to pass (a lane each), diamonds to take or leave and
    // AI cars to pass on one side or the other. Each is one of a row, a pickup or a rival.
    int _gateCount;
    readonly int[] _gateRow = new int[MaxGates];
    readonly int[] _gatePickup = new int[MaxGates];
    readonly int[] _gateRival = new int[MaxGates];
    readonly float[] _gateNear = new float[MaxGates];
    readonly float[] _gateFar = new float[MaxGates];
    readonly int[] _gateOptions = new int[MaxGates];
    // What each gate may still choose, as far as the try under way has needed to know: lanes 0..2
    // and NoDemand, one bit each. A try is a class of choices that drive alike.
    readonly int[] _open = new int[MaxGates];
    // Lanes 0..2 and 3 for no demand, in the order tried.
    readonly int[] _order = new int[4];

    float _bestCost;
    int _bestTap, _bestRank;

    /// <summary>Tries driven out in the last decision.</summary>
    public int TriesLastFrame { get; private set; }

    /// <summary>The best try ends in a crash: no way through was found.</summary>
    public bool Cornered { get; private set; }

    /// <summary>Look at the race and choose: the lane to tap toward now, or -1 to leave the steering as it is.</summary>
    public int Decide(RaceView view)
    {
        _v = view;
        ChooseGates();
        OrderLanes();
        _bestCost = float.MaxValue;
        _bestTap = Any;
        _bestRank = int.MaxValue;
        TriesLastFrame = 0;
        Array.Copy(_gateOptions, _open, _gateCount);
        StartCar();
        Explore();
        Cornered = _bestCost >= CrashCost * 0.5f;
        return _bestTap;
    }

    // ---------------------------------------------------------------- the gates

    void ChooseGates()
    {
        var v = _v;
        _gateCount = 0;
        float rear = v.Z - v.HalfLength;
        float lastFar = float.MaxValue;
        int rows = 0;
        for (int r = 0; r < v.RowCount && rows < PlannedRows; r++)
        {
            var row = v.Rows[r];
            if (row.ZFar + EndMargin < rear) continue;
            int options = 0;
            for (int lane = 0; lane < 3; lane++)
                if (row.BlockCount > 0 && !InsideBlock(row, v.LaneCentre(lane))) options |= 1 << lane;
            // Nothing to thread: no demand, unless a booster of the row is worth steering for.
            if (row.BlockCount == 0) options = 1 << NoDemand;
            for (int p = 0; p < v.PickupCount; p++)
            {
                var pick = v.Pickups[p];
                if (pick.IsBooster && MathF.Abs(pick.Z - row.Z) < 1f && !InsideBlock(row, v.LaneCentre(pick.Lane))) options |= 1 << pick.Lane;
            }
            if (options == 0) options = 1 << NoDemand;
            AddGate(r, -1, -1, row.ZNear, row.ZFar, options);
            lastFar = row.ZFar;
            rows++;
        }
        int diamonds = 0;
        for (int p = 0; p < v.PickupCount && diamonds < PlannedDiamonds; p++)
        {
            var pick = v.Pickups[p];
            if (pick.IsBooster || pick.Z + pick.HalfDepth < rear || pick.Z > lastFar) continue;
            AddGate(-1, p, -1, pick.Z - pick.HalfDepth, pick.Z + pick.HalfDepth, (1 << pick.Lane) | (1 << NoDemand));
            diamonds++;
        }
        AddRivalGates(lastFar);
        // Keep z order (insertion sort over a handful).
        for (int i = 1; i < _gateCount; i++)
            for (int j = i; j > 0 && _gateNear[j - 1] > _gateNear[j]; j--) SwapGates(j - 1, j);
    }

    /// <summary>
    /// An AI car that the car will catch is a gate too: the stretch of road, in the car's own z,
    /// from where it would run into the back of the AI car to where it would have passed it. A try
    /// picks a lane beside it there, or makes no demand (and perhaps rides behind it).
    /// </summary>
    void AddRivalGates(float lastFar)
    {
        var v = _v;
        float speed = v.Boosting ? v.BoostSkip / v.BoostDuration : MathF.Max(v.Speed, v.CarSpeed);
        int added = 0;
        for (int pass = 0; pass < PlannedRivals; pass++)
        {
            int best = -1;
            float bestMeet = float.MaxValue;
            for (int a = 0; a < v.RivalCount; a++)
            {
                var rival = v.Rivals[a];
                if (!rival.Solid || IsGateRival(a)) continue;
                float closing = speed - rival.Speed;
                float front = rival.Z + rival.WreckFar;
                if (closing <= 1f || v.Z - v.HalfLength > front) continue;
                float gap = rival.Z + rival.RideNear - (v.Z + v.HalfLength);
                float meet = v.Z + speed * MathF.Max(0, gap) / closing;
                if (meet > lastFar || meet >= bestMeet) continue;
                best = a;
                bestMeet = meet;
            }
            if (best < 0) break;
            var r = v.Rivals[best];
            float passZ = v.Z + speed * (r.Z + r.WreckFar - (v.Z - v.HalfLength)) / (speed - r.Speed);
            int lane = Math.Clamp((int)MathF.Floor(r.TargetX / v.LaneWidth), 0, 2);
            int options = (1 << NoDemand);
            for (int l = 0; l < 3; l++)
                if (l != lane) options |= 1 << l;
            AddGate(-1, -1, best, bestMeet, passZ - v.HalfLength - EndMargin, options);
            added++;
        }
    }

    bool IsGateRival(int a)
    {
        for (int g = 0; g < _gateCount; g++)
            if (_gateRival[g] == a) return true;
        return false;
    }

    void AddGate(int row, int pickup, int rival, float near, float far, int options)
    {
        int g = _gateCount++;
        _gateRow[g] = row;
        _gatePickup[g] = pickup;
        _gateRival[g] = rival;
        _gateNear[g] = near;
        _gateFar[g] = far;
        _gateOptions[g] = options;
    }

    void SwapGates(int a, int b)
    {
        (_gateRow[a], _gateRow[b]) = (_gateRow[b], _gateRow[a]);
        (_gatePickup[a], _gatePickup[b]) = (_gatePickup[b], _gatePickup[a]);
        (_gateRival[a], _gateRival[b]) = (_gateRival[b], _gateRival[a]);
        (_gateNear[a], _gateNear[b]) = (_gateNear[b], _gateNear[a]);
        (_gateFar[a], _gateFar[b]) = (_gateFar[b], _gateFar[a]);
        (_gateOptions[a], _gateOptions[b]) = (_gateOptions[b], _gateOptions[a]);
    }

    /// <summary>
    /// Drive the try on from where the model car stands, and where it needs to know more of a gate's
    /// choice than the try has settled (whether it asks for a lane change now, and to where; whether
    /// it means to take a diamond or pass an AI car in the lane it is in), go on with each answer in
    /// turn from a copy of the car as it stands there. Tries share their way up to the point where
    /// they differ, and choices that never make a difference are never tried apart. Of equal scores
    /// the first choice in the order of the lanes wins, gate by gate from the nearest, as when every
    /// choice was driven out on its own.
    /// </summary>
    void Explore()
    {
        int split = Drive();
        if (split < 0)
        {
            TriesLastFrame++;
            float cost = _car.Cost;
            if (cost < _bestCost || (cost == _bestCost && Rank() < _bestRank))
            {
                _bestCost = cost;
                _bestTap = _car.Tap;
                _bestRank = Rank();
            }
            return;
        }
        var here = _car;
        int open = _open[split], by = _splitBy;
        // The choices that give the same answer stay together; each of the others goes on its own.
        int together = open & by;
        if (together != 0)
        {
            _open[split] = together;
            _car = here;
            Explore();
        }
        for (int lane = 0; lane <= NoDemand; lane++)
        {
            int bit = 1 << lane;
            if ((open & ~by & bit) == 0) continue;
            _open[split] = bit;
            _car = here;
            Explore();
        }
        _open[split] = open;
    }

    /// <summary>
    /// Where the try's first choices stand in the order of the lanes, the nearest gate first: two
    /// bits a gate. Of tries that score the same, the lowest rank is the one kept.
    /// </summary>
    int Rank()
    {
        int rank = 0;
        for (int g = 0; g < MaxGates; g++)
        {
            int k = 0;
            if (g < _gateCount)
                while ((_open[g] & (1 << _order[k])) == 0) k++;
            rank = (rank << 2) | k;
        }
        return rank;
    }

    /// <summary>The car's own lane first, then the middle, then the others, then no demand: equal scores keep the calmer choice.</summary>
    void OrderLanes()
    {
        int t = _v.TargetLane, k = 0;
        _order[k++] = t;
        if (t != 1) _order[k++] = 1;
        for (int lane = 0; lane < 3; lane++)
            if (lane != t && lane != 1) _order[k++] = lane;
        _order[k] = NoDemand;
    }

    // ---------------------------------------------------------------- the model

    /// <summary>The model car of a try as it stands after some steps, with what it has done to the race so far.</summary>
    struct ModelCar
    {
        public float X, Z, Speed, BoostLeft, ExitSpeed, Stored, Cost;
        public int Target, PendingLane, PendingAt, Step, Gate, Tap;
        public bool Boosting, Steering;
        // One bit a row cleared by a dash, a pickup taken, an AI car wrecked.
        public int RowsGone, Taken, RivalsGone;
    }

    ModelCar _car;

    /// <summary>The model car at the start of every try: the car as the view sees it.</summary>
    void StartCar()
    {
        var v = _v;
        float dash = v.Step * v.BoostSkip / v.BoostDuration;
        _car = new ModelCar
        {
            X = v.X, Z = v.Z, Speed = v.Speed,
            Target = v.TargetLane,
            Boosting = v.Boosting,
            BoostLeft = v.Boosting ? MathF.Max(0, v.BoostEndZ - v.Z) + dash : 0,
            ExitSpeed = v.BoostExitSpeed, Stored = v.StoredSpeed,
            PendingLane = Any, PendingAt = -1,
            Tap = Any,
        };
    }

    /// <summary>
    /// Drive the model car on, step by step, until the try is over (its cost is then the car's) or
    /// until the steering needs the choice of a gate not yet made; that gate, or -1 when over. The
    /// car is left where it stands, ready to go on once the choice is made.
    /// </summary>
    int Drive()
    {
        var v = _v;
        float step = v.Step;
        float ease = Math.Clamp(step / v.TurnTime, 0f, 1f);
        float dash = step * v.BoostSkip / v.BoostDuration;

        ref var car = ref _car;
        float x = car.X, z = car.Z, speed = car.Speed;
        int target = car.Target;
        bool boosting = car.Boosting;
        float boostLeft = car.BoostLeft;
        float exitSpeed = car.ExitSpeed, stored = car.Stored;
        int pendingLane = car.PendingLane, pendingAt = car.PendingAt;
        float cost = car.Cost;
        int gate = car.Gate;
        bool steering = car.Steering;
        int n = car.Step;

        for (; n <= MaxSteps; n++)
        {
            if (!steering)
            {
                if (n > 0)
                {
                    if (pendingAt == n) { target = pendingLane; pendingAt = -1; }
                    float tx = v.LaneCentre(target);
                    x = MathF.Abs(x - tx) > 0.01f ? x + (tx - x) * ease : tx;
                    float zBefore = z;
                    bool ghost = boosting;
                    Advance(ref z, ref speed, ref boosting, ref boostLeft, exitSpeed, step, dash);

                    // Blocks of the planned rows, at both ends of the step.
                    if (!ghost && !boosting && HitsBlock(gate, x, zBefore, z))
                    {
                        car.Cost = CrashCost - 100f * n + cost;
                        return -1;
                    }

                    // Boosters and diamonds: the physics finds them where the car stood when the step began.
                    for (int p = 0; p < v.PickupCount; p++)
                    {
                        var pick = v.Pickups[p];
                        if (pick.Z - pick.HalfDepth > zBefore + v.HalfLength) break;
                        if ((car.Taken & (1 << p)) != 0 || !Touches(pick, x, zBefore)) continue;
                        car.Taken |= 1 << p;
                        if (!pick.IsBooster) { cost -= DiamondValue; continue; }
                        cost -= BoostWorth(speed, stored, zBefore);
                        float w = stored != 0 ? stored : speed;
                        if (stored == 0) stored = speed;
                        exitSpeed = 1.1f * w;
                        boosting = true;
                        boostLeft = v.BoostSkip + dash;
                        float lo = zBefore + v.BoostSkip - 10, hi = lo + v.BoostClearance;
                        for (int r = 0; r < v.RowCount; r++)
                            if (v.Rows[r].Z >= lo && v.Rows[r].Z <= hi) car.RowsGone |= 1 << r;
                    }

                    // AI cars: touching one wrecks it, riding into its back holds the car at its speed.
                    for (int a = 0; a < v.RivalCount; a++)
                    {
                        var rival = v.Rivals[a];
                        if ((car.RivalsGone & (1 << a)) != 0 || !rival.Solid) continue;
                        float rz = rival.Z + rival.Speed * step * (n - 1);
                        float dx = MathF.Abs(x - RivalX(rival, n * step));
                        if (dx < v.HalfWidth + rival.WreckHalfWidth && OverlapsAlong(zBefore, rz + rival.WreckNear, rz + rival.WreckFar, 0))
                        {
                            car.RivalsGone |= 1 << a;
                            cost -= WreckValue;
                            continue;
                        }
                        if (dx < v.HalfWidth + rival.RideHalfWidth && OverlapsAlong(zBefore, rz + rival.RideNear, rz + rival.RideFar, 0))
                        {
                            if (boosting)
                            {
                                car.RivalsGone |= 1 << a;
                                cost -= WreckValue;
                            }
                            else
                            {
                                // Held at its speed, the car only gets back to the stage speed: a dash's gain is lost.
                                if (speed > v.CarSpeed) cost += SecondValue * (1 - v.CarSpeed / speed) * RemainingSeconds(zBefore, speed);
                                speed = rival.Speed;
                                cost += HeldStepCost;
                            }
                        }
                    }
                }

                // Gates left behind.
                while (gate < _gateCount && Passed(gate, z)) gate++;
                if (gate == _gateCount && n > 0) break;
                steering = true;
            }

            // The steering: tap toward the next lane needed, as soon as what is being passed allows it.
            if (pendingAt < 0)
            {
                int next = NextDemand(gate, target);
                if (next >= 0) next = SplitWatched(gate, next);
                if (next == NeedChoice)
                {
                    car.X = x; car.Z = z; car.Speed = speed;
                    car.Target = target;
                    car.Boosting = boosting;
                    car.BoostLeft = boostLeft;
                    car.ExitSpeed = exitSpeed; car.Stored = stored;
                    car.PendingLane = pendingLane; car.PendingAt = pendingAt;
                    car.Cost = cost;
                    car.Gate = gate;
                    car.Steering = true;
                    car.Step = n;
                    return _split;
                }
                if (next >= 0 && SafeToLeave(gate, next, LaneOf(_open[next]), n, x, z, speed, boosting, boostLeft, exitSpeed))
                {
                    pendingLane = LaneOf(_open[next]);
                    pendingAt = n + Latency;
                    cost += LaneChangeCost * Math.Abs(pendingLane - target);
                    if (n == 0) car.Tap = pendingLane;
                }
            }
            steering = false;
        }
        int final = pendingAt >= 0 ? pendingLane : target;
        if (final != 1) cost += OffCentreCost;
        car.Cost = cost;
        return -1;
    }

    /// <summary>
    /// What taking a booster here is worth: the time to the finish with the dash against the time
    /// without it. The dash runs at its own pace and hands back 1.1 times the speed stored before
    /// the first dash of the race (the speed now, when none is stored), and the car never goes
    /// below its stage speed after it. So a first dash taken at full speed leaves the car a tenth
    /// faster for the rest of the race, one taken while held behind an AI car leaves it no faster
    /// at all, and a later one only costs the time the dash is slower than the car.
    /// </summary>
    float BoostWorth(float speed, float stored, float z)
    {
        var v = _v;
        float left = MathF.Max(0, v.FinishZ - z);
        float onward = MathF.Max(speed, v.CarSpeed);
        float after = MathF.Max(1.1f * (stored != 0 ? stored : speed), v.CarSpeed);
        float without = left / onward;
        float with = MathF.Min(left, v.BoostSkip) / (v.BoostSkip / v.BoostDuration) + MathF.Max(0, left - v.BoostSkip) / after;
        return SecondValue * (without - with);
    }

    float RemainingSeconds(float z, float speed) => MathF.Max(0, _v.FinishZ - z) / MathF.Max(speed, 1f);

    /// <summary>One physics step along the road: the dash, or the drive toward the stage speed.</summary>
    void Advance(ref float z, ref float speed, ref bool boosting, ref float boostLeft, float exitSpeed, float step, float dash)
    {
        if (boosting)
        {
            z += dash;
            boostLeft -= dash;
            if (boostLeft <= 0) { boosting = false; speed = exitSpeed; }
            return;
        }
        if (speed <= _v.CarSpeed) speed = MathF.Min(speed + _v.CarAcc, _v.CarSpeed);
        z += speed * step;
    }

    bool HitsBlock(int fromGate, float x, float zBefore, float z)
    {
        for (int g = fromGate; g < _gateCount; g++)
        {
            int r = _gateRow[g];
            if (r < 0 || (_car.RowsGone & (1 << r)) != 0) continue;
            var row = _v.Rows[r];
            if (InsideBlock(row, x) && (OverlapsAlong(zBefore, row.ZNear, row.ZFar, EndMargin) || OverlapsAlong(z, row.ZNear, row.ZFar, EndMargin)))
                return true;
        }
        return false;
    }

    bool Touches(PickupView pick, float x, float z) =>
        MathF.Abs(x - pick.X) < _v.HalfWidth + pick.HalfWidth && OverlapsAlong(z, pick.Z - pick.HalfDepth, pick.Z + pick.HalfDepth, 0);

    bool Gone(int gate)
    {
        int r = _gateRow[gate];
        if (r >= 0) return (_car.RowsGone & (1 << r)) != 0;
        int p = _gatePickup[gate];
        if (p >= 0) return (_car.Taken & (1 << p)) != 0;
        return (_car.RivalsGone & (1 << _gateRival[gate])) != 0;
    }

    bool Passed(int gate, float z) => Gone(gate) || z - _v.HalfLength > _gateFar[gate] + EndMargin;

    // The answer of NextDemand when a gate's choice must be split first: the gate is _split, and
    // the choices in _splitBy stay together.
    const int NeedChoice = -2;
    int _split, _splitBy;

    /// <summary>
    /// The first gate ahead that asks for a lane other than <paramref name="target"/>, or -1. A gate
    /// whose open choices do not all agree on that is to be split first (NeedChoice).
    /// </summary>
    int NextDemand(int from, int target)
    {
        int stay = (1 << target) | (1 << NoDemand);
        for (int g = from; g < _gateCount; g++)
        {
            if (Gone(g)) continue;
            int open = _open[g];
            int asks = open & ~stay;
            if (asks == 0) continue;
            if ((open & stay) == 0 && (asks & (asks - 1)) == 0) return g;
            _split = g;
            _splitBy = stay;
            return NeedChoice;
        }
        return -1;
    }

    /// <summary>
    /// Before a tap is checked, the diamonds and AI cars it passes must know whether the try means
    /// to take them (to pass beside them) in the car's lane or makes no demand of them.
    /// </summary>
    int SplitWatched(int from, int until)
    {
        for (int g = from; g < until; g++)
        {
            if (_gateRow[g] >= 0 || Gone(g)) continue;
            int open = _open[g];
            if ((open & (1 << NoDemand)) == 0 || open == 1 << NoDemand) continue;
            _split = g;
            _splitBy = 1 << NoDemand;
            return NeedChoice;
        }
        return until;
    }

    static int LaneOf(int open) => open == 1 << NoDemand ? Any : System.Numerics.BitOperations.TrailingZeroCount(open);

    /// <summary>
    /// Would a tap now toward <paramref name="lane"/> keep the car clear of the rows it must still
    /// pass in its present lane, on the diamonds it means to take there, and out of the backs of the
    /// AI cars it means to pass there?
    /// </summary>
    bool SafeToLeave(int from, int until, int lane, int n, float x, float z, float speed,
        bool boosting, float boostLeft, float exitSpeed)
    {
        var v = _v;
        float limit = float.MinValue;
        int watched = 0;
        for (int g = from; g < until; g++)
        {
            if (Gone(g)) continue;
            if (_gateRow[g] >= 0) limit = MathF.Max(limit, _gateFar[g]);
            else if ((_open[g] & (1 << NoDemand)) == 0)
            {
                limit = MathF.Max(limit, _gateFar[g]);
                watched |= 1 << g;
            }
        }
        if (limit == float.MinValue) return true;

        float step = v.Step;
        float ease = Math.Clamp(step / v.TurnTime, 0f, 1f);
        float dash = step * v.BoostSkip / v.BoostDuration;
        if (!CanClearInTime(from, until, watched, n, z, speed, boosting, exitSpeed, step, dash)) return false;
        int target = v.TargetLane;
        int harmful = RowsInReach(from, until, x, v.LaneCentre(target), v.LaneCentre(lane));
        float rowsEnd = float.MinValue;
        for (int g = from; g < until; g++)
            if (_gateRow[g] >= 0 && !Gone(g)) rowsEnd = MathF.Max(rowsEnd, _gateFar[g]);
        for (int m = n + 1; m <= n + LeaveSteps; m++)
        {
            if (m >= n + Latency) target = lane;
            float tx = v.LaneCentre(target);
            x = MathF.Abs(x - tx) > 0.01f ? x + (tx - x) * ease : tx;
            float zBefore = z;
            bool ghost = boosting;
            Advance(ref z, ref speed, ref boosting, ref boostLeft, exitSpeed, step, dash);
            for (int g = from; g < until; g++)
            {
                if (Gone(g)) continue;
                if (_gateRow[g] >= 0)
                {
                    if (ghost || boosting || (harmful & (1 << g)) == 0) continue;
                    var row = v.Rows[_gateRow[g]];
                    if (InsideBlock(row, x) && (OverlapsAlong(zBefore, row.ZNear, row.ZFar, EndMargin) || OverlapsAlong(z, row.ZNear, row.ZFar, EndMargin))) return false;
                    // Settling into a lane that one block covers from here to its centre: the car
                    // stays inside that block until it meets the row, so the end is already known.
                    if (target == lane && z - v.HalfLength - EndMargin < row.ZFar && InsideOneBlock(row, x, tx)) return false;
                    continue;
                }
                if ((watched & (1 << g)) == 0) continue;
                int p = _gatePickup[g];
                if (p >= 0)
                {
                    // A diamond to be taken on the way must be touched before it falls behind.
                    var pick = v.Pickups[p];
                    float reach = v.HalfWidth + pick.HalfWidth - 0.3f;
                    bool along = OverlapsAlong(zBefore, pick.Z - pick.HalfDepth, pick.Z + pick.HalfDepth, 0);
                    if (along && MathF.Abs(x - pick.X) < reach) watched &= ~(1 << g);
                    else if (!along && zBefore - v.HalfLength > pick.Z + pick.HalfDepth) return false;
                    // Settling on one side of it, the car never gets within reach: it will be missed.
                    else if (target == lane && OnOneSide(x, tx, pick.X, reach)) return false;
                    continue;
                }
                // An AI car to be passed beside: no riding into its back on the way.
                var rival = v.Rivals[_gateRival[g]];
                float rz = rival.Z + rival.Speed * step * (m - 1);
                if (!boosting && MathF.Abs(x - RivalX(rival, m * step)) < v.HalfWidth + rival.RideHalfWidth
                    && OverlapsAlong(zBefore, rz + rival.RideNear, rz + rival.RideFar, 0)) return false;
                if (zBefore - v.HalfLength > rz + rival.WreckFar) watched &= ~(1 << g);
            }
            if (z - v.HalfLength > limit + EndMargin && watched == 0) return true;
            if (watched == 0 && RowsBehind(from, until, z)) return true;
            for (int g = from; g < until; g++)
                if ((harmful & (1 << g)) != 0 && z - v.HalfLength - EndMargin >= v.Rows[_gateRow[g]].ZFar) harmful &= ~(1 << g);
            if (harmful == 0 && watched == 0)
            {
                // Nothing left to meet: all that is still open is whether the rows fall behind in time.
                for (m++; m <= n + LeaveSteps; m++)
                {
                    Advance(ref z, ref speed, ref boosting, ref boostLeft, exitSpeed, step, dash);
                    if (z - v.HalfLength > rowsEnd + EndMargin) return true;
                }
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// The rows of the stretch that have a block the car can touch on its way to <paramref name="to"/>
    /// (its first step still heads for <paramref name="first"/>), one bit a gate; the others can
    /// neither be hit nor hold the car in its lane.
    /// </summary>
    int RowsInReach(int from, int until, float x, float first, float to)
    {
        // The glide never leaves the span of where it starts and the lanes it heads for; a hair
        // more covers the rounding of a step.
        float lo = MathF.Min(x, MathF.Min(first, to)) - 0.01f, hi = MathF.Max(x, MathF.Max(first, to)) + 0.01f;
        float reach = _v.HalfWidth + SideMargin;
        int rows = 0;
        for (int g = from; g < until; g++)
        {
            if (_gateRow[g] < 0 || Gone(g)) continue;
            var row = _v.Rows[_gateRow[g]];
            for (int b = 0; b < row.BlockCount; b++)
                if (hi + reach > row.BlockLeft[b] && lo - reach < row.BlockRight[b]) rows |= 1 << g;
        }
        return rows;
    }

    /// <summary>
    /// Can the car, at its fastest, leave every row of the stretch behind, touch every diamond it
    /// watches and get past every AI car it watches within the steps the check looks ahead? If
    /// not, the check can only say wait, whatever it meets on the way: a row far ahead is the common
    /// case of a car that must hold its lane for a while.
    /// </summary>
    bool CanClearInTime(int from, int until, int watched, int n, float z, float speed, bool boosting, float exitSpeed, float step, float dash)
    {
        var v = _v;
        float fastest = MathF.Max(MathF.Max(speed, v.CarSpeed), boosting ? exitSpeed : 0) * step;
        if (boosting) fastest = MathF.Max(fastest, dash);
        // A unit of slack covers the rounding of the steps themselves.
        float farthest = z + LeaveSteps * fastest + 1f;
        for (int g = from; g < until; g++)
        {
            if (Gone(g)) continue;
            if (_gateRow[g] >= 0)
            {
                if (farthest - v.HalfLength <= _gateFar[g] + EndMargin) return false;
                continue;
            }
            if ((watched & (1 << g)) == 0) continue;
            int p = _gatePickup[g];
            if (p >= 0)
            {
                var pick = v.Pickups[p];
                if (farthest + v.HalfLength <= pick.Z - pick.HalfDepth) return false;
                continue;
            }
            var rival = v.Rivals[_gateRival[g]];
            // Past its front at the last step, or already at the first, whichever the speeds favour.
            float gain = fastest - rival.Speed * step;
            float ahead = z - v.HalfLength - (rival.Z + rival.Speed * step * n + rival.WreckFar) + MathF.Max(0, gain) * (LeaveSteps - 1) + 1f;
            if (ahead <= 0) return false;
        }
        return true;
    }

    /// <summary>All rows of the stretch are behind the car.</summary>
    bool RowsBehind(int from, int until, float z)
    {
        for (int g = from; g < until; g++)
            if (_gateRow[g] >= 0 && !Gone(g) && z - _v.HalfLength <= _gateFar[g] + EndMargin) return false;
        return true;
    }

    float RivalX(RivalView rival, float t)
    {
        if (!rival.ChangingLane) return rival.X;
        // The AI glide closes on its lane within its turn time (0.4 s); a straight line is near enough.
        float k = MathF.Min(1f, t / 0.4f);
        return rival.X + (rival.TargetX - rival.X) * k;
    }

    bool OverlapsAlong(float z, float near, float far, float margin) =>
        z + _v.HalfLength + margin > near && z - _v.HalfLength - margin < far;

    /// <summary>Both x lie at least <paramref name="reach"/> from <paramref name="centre"/>, on the same side (and so does everything between them).</summary>
    static bool OnOneSide(float x, float x2, float centre, float reach)
    {
        float a = x - centre, b = x2 - centre;
        return (a >= reach && b >= reach) || (a <= -reach && b <= -reach);
    }

    /// <summary>Both x lie inside the same block (and so does everything between them).</summary>
    bool InsideOneBlock(RowView row, float x, float x2)
    {
        float reach = _v.HalfWidth + SideMargin;
        for (int b = 0; b < row.BlockCount; b++)
            if (InBlock(row, b, x, reach) && InBlock(row, b, x2, reach)) return true;
        return false;
    }

    bool InsideBlock(RowView row, float x)
    {
        float reach = _v.HalfWidth + SideMargin;
        for (int b = 0; b < row.BlockCount; b++)
            if (InBlock(row, b, x, reach)) return true;
        return false;
    }

    static bool InBlock(RowView row, int b, float x, float reach) => x + reach > row.BlockLeft[b] && x - reach < row.BlockRight[b];
}
