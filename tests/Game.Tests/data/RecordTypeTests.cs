/*
 * Uses reflection to compare the DataTypes records and their Sheet containers with a schema kept
 * as text. The schema's keys feed the theories, so a record added there is picked up by them and
 * by the stamp check. Columns splits a schema entry into names and type suffixes, Kinds turns a
 * suffix into a runtime type and a label word, and Fields lists the real fields for comparison.
 * Types are found by name, so renaming one breaks these tests at run time rather than at compile
 * time.
 */
using System.Reflection;
using Tapline.Engine;

namespace Tapline.Game.Tests.data;

/// <summary>
/// The record types checked against the table schema written out here: field names (misspellings
/// included), types and order, both constructions, and the container's column labels.
/// Types: no suffix int, :f float, :s string, :i[] int[], :f[] float[], :s[] string[], :c colour.
/// </summary>
public class RecordTypeTests
{
    static readonly Dictionary<string, string> Schema = new()
    {
        ["Global_variables"] = "id obstacleDetectionRange:f",
        ["Gameplay"] = "stage car_speed car_start_boost car_acc time_turn:f turn_angle diamonds diamonds_points min_diam_dist min_diam_distv2 swipe_dpi unkown",
        ["Skins"] = "id price name:s",
        ["Ai"] = "stage ai_amount ai_location ai_speed ai_cap r_blocker chance_lane:i[] time_turn:f turn_angle ai_spawn_distance",
        ["Block_spawn"] = "stage min_block_appear min_block_dist:i[] chance_block_spawn_one chance_block_spawm_two block_size:f[]",
        ["Map_spawn"] = "stage next_block_appear:i[] id_spawn_set:i[] block_size:f[]",
        ["Spawn_sets"] = "id block_set_spawn:s[]",
        ["Camera"] = "id smooth_cam:f time_play road_cam_length start_fog end_fog color_bg1:c color_bg2:c color_sun_bg3:c color_sun_bg4:c color_stripes:c color_buildings:c color_buildings_main:c color_bariers:c color_bariers_main:c",
        ["Level_gen"] = "stage width lenght",
        ["Curved_world"] = "stage straight_road right_chance left_chance straight_chance_x straight_chance_y up_chance down_chance chance_modif roll_frequency curve_poimt curve_time curve_strenght_x:f curve_strenght_y:f",
        ["Lev_gen"] = "stage width lenght",
        ["Booster"] = "stage booster_chance distance_start booster_duration:f booster_skip obstacle_block fov fov_time:f",
        ["Boost"] = "stage booster_duration:f booster_skip fov fov_time:f booster_obstacles",
        ["Ads"] = "ads_int_session ads_gameplay ad_start_stage ads_entry_session entry_ad_kind every_x_session revive_time ads_diamonds",
    };

    /// <summary>
    /// The keys are the suffixes as Columns returns them, colon included. Int and string columns
    /// have no type word in their labels.
    /// </summary>
    static readonly Dictionary<string, (Type type, string label)> Kinds = new()
    {
        [""] = (typeof(int), ""),
        [":f"] = (typeof(float), "float "),
        [":s"] = (typeof(string), ""),
        [":i[]"] = (typeof(int[]), "int[] "),
        [":f[]"] = (typeof(float[]), "float[] "),
        [":s[]"] = (typeof(string[]), "string[] "),
        [":c"] = (typeof(Color), "Color "),
    };

    public static TheoryData<string> Records()
    {
        var data = new TheoryData<string>();
        foreach (var name in Schema.Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// GetType returns null for an unknown name; throwing here makes the failure name the missing
    /// record.
    /// </summary>
    static Type RecordType(string name) =>
        typeof(Data).Assembly.GetType("DataTypes." + name) ?? throw new Xunit.Sdk.XunitException($"no DataTypes.{name}");

    /// <summary>
    /// Reflection promises no order for GetFields, so the fields are sorted by metadata token,
    /// which follows their declaration order within the type.
    /// </summary>
    static FieldInfo[] Fields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();

    static (string name, string kind)[] Columns(string record) =>
        Schema[record].Split(' ').Select(c =>
        {
            // "car_speed" has no colon and gives ("car_speed", ""), an int; "time_turn:f" gives
            // ("time_turn", ":f").
            int colon = c.IndexOf(':');
            return colon < 0 ? (c, "") : (c[..colon], c[colon..]);
        }).ToArray();

    [Theory]
    [MemberData(nameof(Records))]
    public void Fields_have_the_table_names_types_and_order(string record)
    {
        var fields = Fields(RecordType(record));
        var columns = Columns(record);
        // Comparing the whole name sequence first also settles the count, so the loop below can
        // index both arrays with one i.
        Assert.Equal(columns.Select(c => c.name), fields.Select(f => f.Name));
        for (int i = 0; i < columns.Length; i++)
            Assert.Equal(Kinds[columns[i].kind].type, fields[i].FieldType);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void The_empty_construction_gives_zeros_and_empty_references(string record)
    {
        var type = RecordType(record);
        object row = Activator.CreateInstance(type)!;
        foreach (var field in Fields(type))
        {
            object? value = field.GetValue(row);
            // A null string or array matches none of the typed cases and lands in default, so
            // empty references must be real empty objects. The same branch catches a field of a
            // type not listed here.
            switch (value)
            {
                case int i: Assert.Equal(0, i); break;
                case float f: Assert.Equal(0f, f); break;
                case Color c: Assert.Equal(new Color(0, 0, 0, 0), c); break;
                case string s: Assert.Equal("", s); break;
                case Array a: Assert.Empty(a); break;
                default: Assert.Fail($"{record}.{field.Name} is {value ?? "null"}"); break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void The_full_construction_puts_each_argument_in_its_own_field(string record)
    {
        var type = RecordType(record);
        var fields = Fields(type);
        // The lookup needs a public constructor whose parameter types are exactly the field types
        // in declaration order; otherwise it returns null and the next line fails.
        var ctor = type.GetConstructor(fields.Select(f => f.FieldType).ToArray());
        Assert.NotNull(ctor);

        var args = fields.Select((f, i) => Distinct(f.FieldType, i)).ToArray();
        object row = ctor!.Invoke(args);

        for (int i = 0; i < fields.Length; i++)
        {
            // Arrays must be the very instance passed in, so a constructor that copied them would
            // fail. The other kinds are compared by value, since reading a value-type field
            // through reflection boxes it anew.
            if (args[i] is Array) Assert.Same(args[i], fields[i].GetValue(row));
            else Assert.Equal(args[i], fields[i].GetValue(row));
        }
    }

    /// <summary>
    /// The field's index goes into the value so that two fields of one type never get equal
    /// arguments: ints at positions 1 and 2 receive 102 and 103, and a constructor that swapped
    /// them is caught. A new field type needs a branch here.
    /// </summary>
    static object Distinct(Type type, int i)
    {
        if (type == typeof(int)) return 101 + i;
        if (type == typeof(float)) return 0.5f + i;
        if (type == typeof(string)) return "s" + i;
        if (type == typeof(int[])) return new[] { i };
        if (type == typeof(float[])) return new[] { i + 0.25f };
        if (type == typeof(string[])) return new[] { "x" + i };
        if (type == typeof(Color)) return new Color(i / 100f, 0.5f, 0.25f, 1f);
        throw new ArgumentException(type.Name);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Labels_name_every_column_with_its_type_word(string record)
    {
        var sheet = typeof(Data).Assembly.GetType("DataTypes.Sheet" + record)!;
        object container = Activator.CreateInstance(sheet)!;
        // Labels are an instance field, so a container has to be built first; its empty
        // constructor is enough.
        var labels = (string[])sheet.GetField("labels")!.GetValue(container)!;

        var expected = Columns(record).Select(c =>
        {
            string prefix = Kinds[c.kind].label;
            // Three labels depart from the general rule. Float columns of Boost carry no type
            // word, so booster_duration stands alone; the first label of Spawn_sets is "Id"
            // although the field is id; and the last one of Gameplay is blank although the field
            // unkown exists.
            if (record == "Boost" && c.kind == ":f") prefix = "";
            return prefix + c.name;
        }).ToArray();
        if (record == "Spawn_sets") expected[0] = "Id";
        if (record == "Gameplay") expected[^1] = "";

        Assert.Equal(expected, labels);
    }

    [Fact]
    public void Every_container_carries_the_same_update_stamp_and_lives_in_DataTypes()
    {
        var stamp = new DateTime(2021, 11, 16, 18, 27, 27);
        foreach (var record in Schema.Keys)
        {
            var sheet = typeof(Data).Assembly.GetType("DataTypes.Sheet" + record)!;
            // The stamp is read from a newly built container, so it must be set by construction
            // and not by a later fill.
            Assert.Equal(stamp, sheet.GetField("updated")!.GetValue(Activator.CreateInstance(sheet)));
            Assert.Equal("DataTypes", RecordType(record).Namespace);
        }
    }
}
