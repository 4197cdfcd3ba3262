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

    /// <summary>Physics steps from a tap to the first step the car moves: the tap becomes input in the next frame, and the car eases in that frame's step.</summary>
    public const int Latency = 1;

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

    /// <summary>Tries driven out in the last decision (each a class of choices that drive alike).</summary>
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
        // Gates before this one were judged safe to leave by a tap already: they ask for nothing more.
        public int Released;
        // A gate that the car could not clear in time at the last check of a lane change (or -1).
        public int Late;
        // Pickups before this one are taken or behind the car.
        public int FirstPickup;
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
            Tap = Any, Late = -1,
        };
    }

    /// <summary>
    /// Drive the model car on, step by step, until the try is over (its cost is then the car's) or
    /// until the steering needs a gate's choice split; that gate, or -1 when over. The car is left
    /// where it stands, ready to go on once the choice is split.
    /// </summary>
    int Drive()
    {
        var v = _v;
        ref var car = ref _car;
        for (; car.Step <= MaxSteps; car.Step++)
        {
            if (!car.Steering)
            {
                if (car.Step > 0)
                {
                    if (car.PendingAt == car.Step) { car.Target = car.PendingLane; car.PendingAt = -1; }
                    float zBefore = car.Z;
                    bool ghost = car.Boosting;
                    Move(ref car);
                    if (Meet(ref car, zBefore, ghost)) return -1;
                }
                // Gates left behind.
                while (car.Gate < _gateCount && Passed(car.Gate, car.Z)) car.Gate++;
                if (car.Gate == _gateCount && car.Step > 0) break;
                car.Steering = true;
            }

            // The steering: tap toward the next lane needed, as soon as what is being passed allows it.
            if (car.PendingAt < 0)
            {
                int next = NextDemand(Math.Max(car.Gate, car.Released), car.Target);
                if (next >= 0) next = SplitWatched(car.Gate, next);
                if (next == NeedChoice) return _split;
                if (next < 0)
                {
                    // Nothing more asks for a lane change, and nothing that happens can make it ask.
                    Coast(ref car);
                    return -1;
                }
                int lane = LaneOf(_open[next]);
                // A gate too far to clear in time at the last check mostly still is: no need to look further.
                if (car.Late >= car.Gate && car.Late < next && StillLate(ref car, car.Late)) { }
                else if (SafeToLeave(car.Gate, next, lane, car.Step, car.X, car.Z, car.Speed, car.Boosting, car.BoostLeft, car.ExitSpeed))
                {
                    car.Released = next;
                    car.PendingLane = lane;
                    car.PendingAt = car.Step + Latency;
                    car.Cost += LaneChangeCost * Math.Abs(lane - car.Target);
                    if (car.Step == 0) car.Tap = lane;
                }
                else car.Late = _late;
            }
            car.Steering = false;
        }
        int final = car.PendingAt >= 0 ? car.PendingLane : car.Target;
        if (final != 1) car.Cost += OffCentreCost;
        return -1;
    }

    /// <summary>One physics step of the model car: the glide toward its lane, and the dash or the drive along the road.</summary>
    void Move(ref ModelCar car)
    {
        var v = _v;
        float step = v.Step;
        float tx = v.LaneCentre(car.Target);
        car.X = Glide(car.X, tx, Math.Clamp(step / v.TurnTime, 0f, 1f));
        Advance(ref car.Z, ref car.Speed, ref car.Boosting, ref car.BoostLeft, car.ExitSpeed, step, step * v.BoostSkip / v.BoostDuration);
    }

    /// <summary>
    /// What the model car meets in the step it has just moved (from <paramref name="zBefore"/>): a
    /// block (true: the try ends in a crash, priced), boosters and diamonds, AI cars.
    /// </summary>
    bool Meet(ref ModelCar car, float zBefore, bool ghost)
    {
        var v = _v;
        int n = car.Step;
        float x = car.X, step = v.Step;

        // Blocks of the planned rows, at both ends of the step.
        if (!ghost && !car.Boosting && HitsBlock(car.Gate, x, zBefore, car.Z))
        {
            car.Cost = CrashCost - 100f * n + car.Cost;
            return true;
        }

        // Boosters and diamonds: the physics finds them where the car stood when the step began.
        // Those at the front that are taken or behind the car for good need no look.
        while (car.FirstPickup < v.PickupCount && ((car.Taken & (1 << car.FirstPickup)) != 0
               || zBefore - v.HalfLength >= v.Pickups[car.FirstPickup].Z + v.Pickups[car.FirstPickup].HalfDepth)) car.FirstPickup++;
        for (int p = car.FirstPickup; p < v.PickupCount; p++)
        {
            var pick = v.Pickups[p];
            if (pick.Z - pick.HalfDepth > zBefore + v.HalfLength) break;
            if ((car.Taken & (1 << p)) != 0 || !Touches(pick, x, zBefore)) continue;
            car.Taken |= 1 << p;
            if (!pick.IsBooster) { car.Cost -= DiamondValue; continue; }
            car.Cost -= BoostWorth(car.Speed, car.Stored, zBefore);
            float w = car.Stored != 0 ? car.Stored : car.Speed;
            if (car.Stored == 0) car.Stored = car.Speed;
            car.ExitSpeed = 1.1f * w;
            car.Boosting = true;
            car.BoostLeft = v.BoostSkip + step * v.BoostSkip / v.BoostDuration;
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
            bool wreckAlong = OverlapsAlong(zBefore, rz + rival.WreckNear, rz + rival.WreckFar, 0);
            bool rideAlong = OverlapsAlong(zBefore, rz + rival.RideNear, rz + rival.RideFar, 0);
            if (!wreckAlong && !rideAlong) continue;
            float dx = MathF.Abs(x - RivalX(rival, n * step));
            if (wreckAlong && dx < v.HalfWidth + rival.WreckHalfWidth)
            {
                car.RivalsGone |= 1 << a;
                car.Cost -= WreckValue;
                continue;
            }
            if (rideAlong && dx < v.HalfWidth + rival.RideHalfWidth)
            {
                if (car.Boosting)
                {
                    car.RivalsGone |= 1 << a;
                    car.Cost -= WreckValue;
                }
                else
                {
                    // Held at its speed, the car only gets back to the stage speed: a dash's gain is lost.
                    if (car.Speed > v.CarSpeed) car.Cost += SecondValue * (1 - v.CarSpeed / car.Speed) * RemainingSeconds(zBefore, car.Speed);
                    car.Speed = rival.Speed;
                    car.Cost += HeldStepCost;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The rest of a try that asks for no more lane changes: the car holds its lane to the end,
    /// meeting what lies in it. Stretches in which it can meet nothing are driven without looking
    /// (the same steps, so the same car at their end). The try's cost is then the car's; true when
    /// it ends in a crash.
    /// </summary>
    bool Coast(ref ModelCar car)
    {
        var v = _v;
        float step = v.Step;
        float ease = Math.Clamp(step / v.TurnTime, 0f, 1f);
        float dash = step * v.BoostSkip / v.BoostDuration;
        float tx = v.LaneCentre(car.Target);
        float clear = ClearUntil(ref car, tx);
        while (++car.Step <= MaxSteps)
        {
            float zBefore = car.Z;
            bool ghost = car.Boosting;
            car.X = Glide(car.X, tx, ease);
            Advance(ref car.Z, ref car.Speed, ref car.Boosting, ref car.BoostLeft, car.ExitSpeed, step, dash);
            if (car.Z < clear && car.Boosting == ghost) continue;
            if (Meet(ref car, zBefore, ghost)) return true;
            while (car.Gate < _gateCount && Passed(car.Gate, car.Z)) car.Gate++;
            if (car.Gate == _gateCount) break;
            clear = ClearUntil(ref car, tx);
        }
        if (car.Target != 1) car.Cost += OffCentreCost;
        return false;
    }

    /// <summary>
    /// How far the coasting car can go from where it stands without meeting anything: no block,
    /// booster, diamond or AI car within reach and no gate left behind while it stays short of
    /// that z. Each bound keeps a unit to spare for the rounding of the steps.
    /// </summary>
    float ClearUntil(ref ModelCar car, float tx)
    {
        var v = _v;
        float z = car.Z;
        float lo = MathF.Min(car.X, tx) - 0.01f, hi = MathF.Max(car.X, tx) + 0.01f;
        float clear = float.MaxValue;
        if (car.Gate < _gateCount) clear = _gateFar[car.Gate] + EndMargin + v.HalfLength - 1f;

        float reach = v.HalfWidth + SideMargin;
        for (int g = car.Gate; g < _gateCount; g++)
        {
            int r = _gateRow[g];
            if (r < 0 || (car.RowsGone & (1 << r)) != 0) continue;
            var row = v.Rows[r];
            for (int b = 0; b < row.BlockCount; b++)
                if (hi + reach > row.BlockLeft[b] && lo - reach < row.BlockRight[b])
                    clear = MathF.Min(clear, row.ZNear - EndMargin - v.HalfLength - 1f);
        }

        for (int p = 0; p < v.PickupCount; p++)
        {
            var pick = v.Pickups[p];
            if ((car.Taken & (1 << p)) != 0 || z - v.HalfLength >= pick.Z + pick.HalfDepth) continue;
            float side = v.HalfWidth + pick.HalfWidth;
            if (hi <= pick.X - side || lo >= pick.X + side) continue;
            clear = MathF.Min(clear, pick.Z - pick.HalfDepth - v.HalfLength - 1f);
        }

        // The slowest the car can go until it meets something: its speed now, or the dash and its end.
        float slowest = car.Boosting ? MathF.Min(v.Step * v.BoostSkip / v.BoostDuration, MathF.Min(car.Speed, car.ExitSpeed) * v.Step) : car.Speed * v.Step;
        for (int a = 0; a < v.RivalCount; a++)
        {
            var rival = v.Rivals[a];
            if ((car.RivalsGone & (1 << a)) != 0 || !rival.Solid) continue;
            float side = v.HalfWidth + MathF.Max(rival.WreckHalfWidth, rival.RideHalfWidth);
            float rlo = MathF.Min(rival.X, rival.TargetX) - 0.01f, rhi = MathF.Max(rival.X, rival.TargetX) + 0.01f;
            if (hi <= rlo - side || lo >= rhi + side) continue;
            float rz = rival.Z + rival.Speed * v.Step * car.Step;
            float near = MathF.Min(rival.WreckNear, rival.RideNear), far = MathF.Max(rival.WreckFar, rival.RideFar);
            if (rival.Speed < 0) return z;
            if (z - v.HalfLength - 1f >= rz + far)
            {
                // Behind the car: it stays behind as long as it is no faster than the car.
                if (rival.Speed * v.Step > slowest) return z;
                continue;
            }
            clear = MathF.Min(clear, rz + near - v.HalfLength - 1f);
        }
        return clear;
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

    /// <summary>One physics step of the lane change: the steering's exponential approach, which snaps to the lane once within a hundredth.</summary>
    static float Glide(float x, float tx, float ease) => MathF.Abs(x - tx) > 0.01f ? x + (tx - x) * ease : tx;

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
            if ((OverlapsAlong(zBefore, row.ZNear, row.ZFar, EndMargin) || OverlapsAlong(z, row.ZNear, row.ZFar, EndMargin)) && InsideBlock(row, x))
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
        float step = v.Step;
        float ease = Math.Clamp(step / v.TurnTime, 0f, 1f);
        float dash = step * v.BoostSkip / v.BoostDuration;
        int target = v.TargetLane;

        // What the stretch holds: how far its rows and watched gates reach, the diamonds and AI cars
        // to watch, and the rows with a block the car can touch on its way (the glide never leaves
        // the span of where it starts and the lanes it heads for; a hair more covers the rounding
        // of a step). If the car cannot clear all of it in time even at its fastest, the answer is
        // wait, whatever it meets on the way: a row far ahead is the common case of a car that must
        // hold its lane for a while. A unit of slack covers the rounding of the steps.
        float fastest = Fastest(speed, boosting, exitSpeed, step, dash);
        // A diamond it means to take that the glide would pass by says wait, whatever else is there.
        for (int g = from; g < until; g++)
            if (_gatePickup[g] >= 0 && (_open[g] & (1 << NoDemand)) == 0 && !Gone(g)
                && GlidesPast(v.Pickups[_gatePickup[g]], lane, n, x, z, fastest)) return false;
        float farthest = z + LeaveSteps * fastest + 1f;
        float lo = MathF.Min(x, MathF.Min(v.LaneCentre(target), v.LaneCentre(lane))) - 0.01f;
        float hi = MathF.Max(x, MathF.Max(v.LaneCentre(target), v.LaneCentre(lane))) + 0.01f;
        float reach = v.HalfWidth + SideMargin;
        float rowsEnd = float.MinValue;
        bool any = false;
        int watched = 0, harmful = 0;
        _late = -1;
        for (int g = from; g < until; g++)
        {
            if (Gone(g)) continue;
            float far = _gateFar[g];
            if (_gateRow[g] >= 0)
            {
                any = true;
                rowsEnd = MathF.Max(rowsEnd, far);
                var row = v.Rows[_gateRow[g]];
                for (int b = 0; b < row.BlockCount; b++)
                    if (hi + reach > row.BlockLeft[b] && lo - reach < row.BlockRight[b]) harmful |= 1 << g;
            }
            else if ((_open[g] & (1 << NoDemand)) == 0)
            {
                any = true;
                watched |= 1 << g;
            }
            else continue;
            if (Late(g, n, z, fastest, farthest))
            {
                _late = g;
                return false;
            }
        }
        if (!any) return true;

        // The blocks of each row in reach that cover the centre of the lane the car heads for.
        int covering = 0;
        float to = v.LaneCentre(lane);
        for (int g = from; g < until && harmful >> g != 0; g++)
        {
            if ((harmful & (1 << g)) == 0) continue;
            var row = v.Rows[_gateRow[g]];
            for (int b = 0; b < row.BlockCount; b++)
                if (InBlock(row, b, to, reach)) covering |= 1 << (g * RowView.MaxBlocks + b);
        }
        if (covering != 0 && !boosting && SettlesIntoBlock(from, until, covering, lane, n, x, z, fastest, reach)) return false;

        int m = n + 1;
        for (; m <= n + LeaveSteps && (harmful | watched) != 0; m++)
        {
            if (m >= n + Latency) target = lane;
            float tx = v.LaneCentre(target);
            x = Glide(x, tx, ease);
            float zBefore = z;
            bool ghost = boosting;
            Advance(ref z, ref speed, ref boosting, ref boostLeft, exitSpeed, step, dash);
            if (!ghost && !boosting)
                for (int g = from; g < until; g++)
                {
                    if ((harmful & (1 << g)) == 0) continue;
                    var row = v.Rows[_gateRow[g]];
                    if ((OverlapsAlong(zBefore, row.ZNear, row.ZFar, EndMargin) || OverlapsAlong(z, row.ZNear, row.ZFar, EndMargin)) && InsideBlock(row, x)) return false;
                    // Settling into a lane that one block covers from here to its centre: the car
                    // stays inside that block until it meets the row, so the end is already known.
                    int cover = (covering >> (g * RowView.MaxBlocks)) & ((1 << RowView.MaxBlocks) - 1);
                    if (cover != 0 && target == lane && z - v.HalfLength - EndMargin < row.ZFar)
                        for (int b = 0; b < row.BlockCount; b++)
                            if ((cover & (1 << b)) != 0 && InBlock(row, b, x, reach)) return false;
                }
            for (int g = from; g < until && watched != 0; g++)
            {
                if ((watched & (1 << g)) == 0) continue;
                int p = _gatePickup[g];
                if (p >= 0)
                {
                    // A diamond to be taken on the way must be touched before it falls behind.
                    var pick = v.Pickups[p];
                    float pickReach = v.HalfWidth + pick.HalfWidth - 0.3f;
                    bool along = OverlapsAlong(zBefore, pick.Z - pick.HalfDepth, pick.Z + pick.HalfDepth, 0);
                    if (along && MathF.Abs(x - pick.X) < pickReach) watched &= ~(1 << g);
                    else if (!along && zBefore - v.HalfLength > pick.Z + pick.HalfDepth) return false;
                    // Settling on one side of it, the car never gets within reach: it will be missed.
                    else if (target == lane && OnOneSide(x, tx, pick.X, pickReach)) return false;
                    continue;
                }
                // An AI car to be passed beside: no riding into its back on the way.
                var rival = v.Rivals[_gateRival[g]];
                float rz = rival.Z + rival.Speed * step * (m - 1);
                if (!boosting && MathF.Abs(x - RivalX(rival, m * step)) < v.HalfWidth + rival.RideHalfWidth
                    && OverlapsAlong(zBefore, rz + rival.RideNear, rz + rival.RideFar, 0)) return false;
                if (zBefore - v.HalfLength > rz + rival.WreckFar) watched &= ~(1 << g);
            }
            // Every row behind (the watched gates' far ends lie beyond the rows' only while watched).
            if (watched == 0 && z - v.HalfLength > rowsEnd + EndMargin) return true;
            // A row whose far end is behind the car's tail by the margin is never met again.
            for (int g = from; g < until; g++)
                if ((harmful & (1 << g)) != 0 && z - v.HalfLength - EndMargin >= v.Rows[_gateRow[g]].ZFar) harmful &= ~(1 << g);
        }
        // Nothing left to meet: all that is still open is whether the rows fall behind in time.
        return m <= n + LeaveSteps && PassesWithin(n + LeaveSteps - m + 1, z, speed, boosting, boostLeft, exitSpeed, rowsEnd);
    }

    // The gate that made the last check say wait because it cannot be cleared in time, or -1.
    int _late;

    /// <summary>
    /// The check's verdict on one gate of the stretch (a row, or a diamond or AI car it watches):
    /// even at its fastest the car cannot leave the row behind, reach the diamond or get past the
    /// AI car within the steps the check looks ahead.
    /// </summary>
    bool Late(int g, int n, float z, float fastest, float farthest)
    {
        var v = _v;
        if (_gateRow[g] >= 0) return farthest - v.HalfLength <= _gateFar[g] + EndMargin;
        int p = _gatePickup[g];
        if (p >= 0)
        {
            var pick = v.Pickups[p];
            return farthest + v.HalfLength <= pick.Z - pick.HalfDepth;
        }
        // Past its front at the last step, or already at the first, whichever the speeds favour.
        var rival = v.Rivals[_gateRival[g]];
        float gain = fastest - rival.Speed * v.Step;
        return z - v.HalfLength - (rival.Z + rival.Speed * v.Step * n + rival.WreckFar) + MathF.Max(0, gain) * (LeaveSteps - 1) + 1f <= 0;
    }

    /// <summary>The gate that was too far to clear at the last check still is, and still counts: the check would say wait.</summary>
    bool StillLate(ref ModelCar car, int g)
    {
        if (Gone(g) || (_gateRow[g] < 0 && (_open[g] & (1 << NoDemand)) != 0)) return false;
        var v = _v;
        float dash = v.Step * v.BoostSkip / v.BoostDuration;
        float fastest = Fastest(car.Speed, car.Boosting, car.ExitSpeed, v.Step, dash);
        return Late(g, car.Step, car.Z, fastest, car.Z + LeaveSteps * fastest + 1f);
    }

    /// <summary>
    /// The check's answer, known without its steps: the glide toward <paramref name="lane"/> takes the
    /// car inside a block that covers that lane's centre (and stays inside it) while even at its
    /// fastest the car is still short of the block's row. The glide does not depend on the car's
    /// pace, so only its steps are counted, as the check would take them.
    /// </summary>
    bool SettlesIntoBlock(int from, int until, int covering, int lane, int n, float x, float z, float fastest, float reach)
    {
        var v = _v;
        float ease = Math.Clamp(v.Step / v.TurnTime, 0f, 1f);
        int target = v.TargetLane;
        for (int m = n + 1; m <= n + LeaveSteps; m++)
        {
            if (m >= n + Latency) target = lane;
            float tx = v.LaneCentre(target);
            x = Glide(x, tx, ease);
            if (target != lane) continue;
            for (int g = from; g < until; g++)
            {
                int cover = (covering >> (g * RowView.MaxBlocks)) & ((1 << RowView.MaxBlocks) - 1);
                if (cover == 0) continue;
                var row = v.Rows[_gateRow[g]];
                for (int b = 0; b < row.BlockCount; b++)
                {
                    if ((cover & (1 << b)) == 0 || !InBlock(row, b, x, reach)) continue;
                    // Inside now: the check says wait here unless the row may already be behind.
                    return z + (m - n) * fastest + 1f - v.HalfLength - EndMargin < row.ZFar;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The check's answer for a diamond the car means to take, known without its steps: the glide
    /// toward <paramref name="lane"/> settles out of the diamond's reach on one side before even the
    /// car's fastest pace brings it to the diamond.
    /// </summary>
    bool GlidesPast(PickupView pick, int lane, int n, float x, float z, float fastest)
    {
        var v = _v;
        float ease = Math.Clamp(v.Step / v.TurnTime, 0f, 1f);
        float reach = v.HalfWidth + pick.HalfWidth - 0.3f;
        int target = v.TargetLane;
        for (int m = n + 1; m <= n + LeaveSteps; m++)
        {
            if (m >= n + Latency) target = lane;
            float tx = v.LaneCentre(target);
            x = Glide(x, tx, ease);
            if (target == lane && OnOneSide(x, tx, pick.X, reach))
                return z + (m - 1 - n) * fastest + 1f + v.HalfLength <= pick.Z - pick.HalfDepth;
        }
        return false;
    }

    /// <summary>The most the car can move in one step from here on, by its speed, the dash and the speed the dash hands back.</summary>
    float Fastest(float speed, bool boosting, float exitSpeed, float step, float dash)
    {
        float fastest = MathF.Max(MathF.Max(speed, _v.CarSpeed), boosting ? exitSpeed : 0) * step;
        return boosting ? MathF.Max(fastest, dash) : fastest;
    }

    /// <summary>
    /// Does the car's tail pass <paramref name="far"/> (with the margin) within <paramref name="steps"/>
    /// steps? The car only ever goes on, so it does exactly when it has at the last of them; bounds by
    /// its slowest and fastest pace answer most cases, the steps themselves the rest.
    /// </summary>
    bool PassesWithin(int steps, float z, float speed, bool boosting, float boostLeft, float exitSpeed, float far)
    {
        var v = _v;
        float step = v.Step;
        float dash = step * v.BoostSkip / v.BoostDuration;
        float line = far + EndMargin + v.HalfLength;
        float fastest = Fastest(speed, boosting, exitSpeed, step, dash);
        float slowest = boosting ? MathF.Min(dash, MathF.Min(speed, exitSpeed) * step) : speed * step;
        // Rounding of the steps' sums, generously.
        float slack = 1f + steps * (MathF.Abs(z) + steps * fastest) * 1e-6f;
        if (z + steps * slowest - slack > line) return true;
        if (z + steps * fastest + slack <= line) return false;
        for (int k = 0; k < steps; k++)
        {
            Advance(ref z, ref speed, ref boosting, ref boostLeft, exitSpeed, step, dash);
            if (z - v.HalfLength > far + EndMargin) return true;
        }
        return false;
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

    bool InsideBlock(RowView row, float x)
    {
        float reach = _v.HalfWidth + SideMargin;
        for (int b = 0; b < row.BlockCount; b++)
            if (InBlock(row, b, x, reach)) return true;
        return false;
    }

    static bool InBlock(RowView row, int b, float x, float reach) => x + reach > row.BlockLeft[b] && x - reach < row.BlockRight[b];
}
