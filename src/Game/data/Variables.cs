/*
 * Turns the current stage number into one flat set of plain fields. Creation repairs the stored
 * stage numbers, settles which stage is current and runs UpdateAllContent, which hands stage - 1
 * as the row index to the per-stage copy methods; the ads and camera copies use row 0 and the
 * spawn-set copy the last row. The fields are a snapshot, so a later stage change shows here only
 * after UpdateAllContent runs again. The camera step also reaches outside this object, writing the
 * shared fog settings.
 */
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The design values of the stage being played, copied out of the tables when the main scene is
/// created, plus the car colour table. Read through <see cref="Instance"/>.
/// </summary>
public class Variables : Behaviour
{
    public Color[][] colors = BuildColors();
    /// <summary>
    /// Holds the first instance until it is no longer alive. Nothing in this class clears it, so
    /// OnCreated tests Alive() rather than only null.
    /// </summary>
    public static Variables? Instance;

    public int car_speed;
    public int car_start_boost;
    public float car_acc;
    public float time_turn;
    public int turn_angle;
    public int diamonds;
    public int diamonds_points;
    public int min_diam_dist;
    public int min_diam_distv2;
    public int max_steer_sides;
    public int swipe_dpi;
    public float smooth_cam;
    public float time_play;
    public int road_cam_lenght;
    public int start_fog;
    public int end_fog;
    public int min_block_appear;
    public int[] min_block_dist = Array.Empty<int>();
    public int chance_block_spawn_one;
    public int chance_block_spawn_two;
    public float[] block_size = Array.Empty<float>();
    public int lenght;
    public int roadWidth;
    public int booster_chance;
    public int distance_start;
    public float booster_duration;
    public int booster_skip;
    public int obstacle_block;
    public int fov;
    public float fov_time;
    public int ai_amount;
    public int ai_location;
    public int ai_cap;
    public int r_blocker;
    public int[] chance_lane = Array.Empty<int>();
    public float time_turn_ai;
    public int turn_angle_ai;
    public int straight_road;
    public int right_chance;
    public int left_chance;
    public int straight_chance_x;
    public int straight_chance_y;
    public int up_chance;
    public int down_chance;
    public int chance_modify;
    public int roll_frequency;
    public int curve_point;
    public float curve_time;
    public float curve_strenght_x;
    public float curve_strenght_y;
    public int ads_int_session;
    public int ads_gameplay;
    public int ad_start_stage;
    public int ads_entry_session;
    public int entry_ad_kind;
    public int every_x_session;
    public int revive_time;
    public string[] block_set_spawn = Array.Empty<string>();
    public int[] next_block_appear = Array.Empty<int>();
    public int[] id_spawn_set = Array.Empty<int>();

    static readonly Color[] SkinColors =
    {
        new(0.9411765f, 0.1764706f, 0.03529412f),
        new(0.09019608f, 0.7450981f, 0.7333333f),
        new(1f, 0.7882353f, 0.07843138f),
        new(0.1803922f, 0.1568628f, 0.1647059f),
        new(0.4627451f, 0.6901961f, 0.254902f),
    };

    static Color[][] BuildColors()
    {
        // Twelve rows, as many as the skin table has, so row k goes with skin k + 1.
        var all = new Color[12][];
        // Each row is its own clone, so the change to row 10 below reaches neither the other rows
        // nor SkinColors.
        for (int i = 0; i < all.Length; i++) all[i] = (Color[])SkinColors.Clone();
        // The Tornado's first colour is a warmer red.
        all[10][0] = new Color(0.9686275f, 0.2901961f, 0.1568628f);
        return all;
    }

    /// <summary>
    /// The stored stages are repaired before HighestLevel is read, so a bad value is not carried
    /// into CurrentLevel. A second copy leaves Instance alone but still fills its own fields.
    /// </summary>
    protected override void OnCreated()
    {
        if (!Instance.Alive()) Instance = this;
        KeepStoredStagesInRange();
        // First load of the main scene after a launch: play on from the highest stage reached.
        if (!LevelManager.Instance.Alive()) LevelManager.CurrentLevel = LevelManager.HighestLevel;
        UpdateAllContent();
    }

    public void UpdateAllContent()
    {
        // Repeated here because this method is public and can run without OnCreated. A stored
        // stage of 0 would otherwise give row -1 below.
        KeepStoredStagesInRange();
        int i = LevelManager.CurrentLevel - 1;
        UpdateGameplay(i);
        UpdateBlock(i);
        UpdateLevel(i);
        UpdateBooster(i);
        UpdateAi(i);
        UpdateCurve(i);
        AdsUpdate();
        UpdateMapSpawn(i);
        // The last row whatever the stage: with 24 sets that is index 23, set 24. The stage's own
        // choice of sets is in id_spawn_set.
        UpdateSpawnSets(Data.spawn_sets.Length - 1);
        UpdateCamera(0);
    }

    /// <summary>
    /// A stored stage outside the tables (from an older or edited settings file) would make every
    /// lookup fail; bring it back into range and write it back, so every reader sees a valid stage.
    /// </summary>
    public static void KeepStoredStagesInRange()
    {
        int n = Data.level_gen.Length;
        ClampKey("currentLevel", n);
        ClampKey("highestLevel", n);
    }

    static void ClampKey(string key, int n)
    {
        // A missing key reads as stage 1, which is in range, so nothing is written for it.
        int stored = Settings.GetInt(key, 1);
        if (stored >= 1 && stored <= n) return;
        // With n = 100, a stored 140 becomes 100 and a stored 0 becomes 1. Math.Clamp throws if n
        // is below 1, so the level table must not be empty.
        int clamped = Math.Clamp(stored, 1, n);
        Log.Line($"Stored \"{key}\" {stored} is not a stage of 1..{n}; using {clamped}");
        Settings.SetInt(key, clamped);
    }

    public void UpdateGameplay(int index)
    {
        var r = Data.gameplay[index];
        car_speed = r.car_speed;
        car_start_boost = r.car_start_boost;
        car_acc = r.car_acc;
        time_turn = r.time_turn;
        turn_angle = r.turn_angle;
        diamonds = r.diamonds;
        diamonds_points = r.diamonds_points;
        min_diam_dist = r.min_diam_dist;
        min_diam_distv2 = r.min_diam_distv2;
        // The same at each stage: this one value does not come from the row.
        max_steer_sides = 5;
        swipe_dpi = r.swipe_dpi;
    }

    public void UpdateBlock(int index)
    {
        var r = Data.block_spawn[index];
        min_block_appear = r.min_block_appear;
        min_block_dist = r.min_block_dist;
        chance_block_spawn_one = r.chance_block_spawn_one;
        chance_block_spawn_two = r.chance_block_spawm_two;
        block_size = r.block_size;
    }

    /// <summary>
    /// Derives the track length from the obstacle gaps plus 100 units. Stage 1 has gaps 600, 600,
    /// 600, 150 and 150, which sum to 2100, so lenght is 2200.
    /// </summary>
    public void UpdateLevel(int index)
    {
        int sum = 0;
        foreach (int d in Data.map_spawn[index].next_block_appear) sum += d;
        lenght = 100 + sum;
        roadWidth = Data.level_gen[index].width;
    }

    public void UpdateBooster(int index)
    {
        var r = Data.booster[index];
        booster_chance = r.booster_chance;
        distance_start = r.distance_start;
        booster_duration = r.booster_duration;
        booster_skip = r.booster_skip;
        obstacle_block = r.obstacle_block;
        fov = r.fov;
        fov_time = r.fov_time;
    }

    public void UpdateAi(int index)
    {
        var r = Data.ai[index];
        ai_amount = r.ai_amount;
        ai_location = r.ai_location;
        ai_cap = r.ai_cap;
        r_blocker = r.r_blocker;
        chance_lane = r.chance_lane;
        // The row's time_turn and turn_angle share their names with the gameplay row's, so they go
        // into the _ai fields and leave UpdateGameplay's values alone.
        time_turn_ai = r.time_turn;
        turn_angle_ai = r.turn_angle;
    }

    public void UpdateCurve(int index)
    {
        var r = Data.curved_world[index];
        straight_road = r.straight_road;
        right_chance = r.right_chance;
        left_chance = r.left_chance;
        straight_chance_x = r.straight_chance_x;
        straight_chance_y = r.straight_chance_y;
        up_chance = r.up_chance;
        down_chance = r.down_chance;
        // The row spells this chance_modif, and curve_point below curve_poimt; a rename has to
        // touch both sides.
        chance_modify = r.chance_modif;
        roll_frequency = r.roll_frequency;
        curve_point = r.curve_poimt;
        curve_time = r.curve_time;
        curve_strenght_x = r.curve_strenght_x;
        curve_strenght_y = r.curve_strenght_y;
    }

    public void AdsUpdate()
    {
        var r = Data.ads[0];
        ads_int_session = r.ads_int_session;
        ads_gameplay = r.ads_gameplay;
        ad_start_stage = r.ad_start_stage;
        ads_entry_session = r.ads_entry_session;
        entry_ad_kind = r.entry_ad_kind;
        every_x_session = r.every_x_session;
        revive_time = r.revive_time;
    }

    public void UpdateMapSpawn(int index)
    {
        var r = Data.map_spawn[index];
        // These are the gaps UpdateLevel sums, so both methods need the same index or lenght no
        // longer matches the rows.
        next_block_appear = r.next_block_appear;
        id_spawn_set = r.id_spawn_set;
    }

    public void UpdateSpawnSets(int index)
    {
        // Takes the row's own array, not a copy: writing to an element here would change the
        // table.
        block_set_spawn = Data.spawn_sets[index].block_set_spawn;
    }

    public void UpdateCamera(int index)
    {
        var r = Data.camera[index];
        smooth_cam = r.smooth_cam;
        time_play = r.time_play;
        road_cam_lenght = r.road_cam_length;
        start_fog = r.start_fog;
        end_fog = r.end_fog;
        // Takes effect for whatever reads RenderSettings, and uses the two distances copied just
        // above, so it must stay after them.
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = start_fog;
        RenderSettings.FogEndDistance = end_fog;
    }
}
