/*
 * Wraps differently typed table containers in one record of delegates, so that a test can take a
 * table name and exercise any of them the same way. Names feeds the table names to theories, and
 * Of or Fresh turns a name into a view through Build. Build picks the concrete container, and Make
 * hides its row type behind object. The delegates of one view act on the same container instance,
 * so calling init on a fresh view changes what its other delegates see.
 */
using System.Collections;
using DataTypes;

namespace Tapline.Game.Tests.data;

/// <summary>
/// One shape for all fourteen containers, so each container behaviour is checked on every table.
/// <see cref="Of"/> gives the holder's table; <see cref="Fresh"/> a new, not yet initialised container.
/// </summary>
public sealed record TableView(
    string name,
    Func<int> length,
    Func<int, object> at,
    Func<object[]> toArray,
    Func<IEnumerator> cursor,
    Func<object> random,
    Action init)
{
    /// <summary>
    /// Each name here needs a matching case in Build; a name without one makes Of and Fresh throw.
    /// </summary>
    public static readonly string[] HolderOrder =
    {
        "global_variables", "gameplay", "skins", "ai", "block_spawn", "map_spawn", "spawn_sets",
        "camera", "level_gen", "curved_world", "lev_gen", "booster", "boost", "ads",
    };

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in HolderOrder) data.Add(n);
        return data;
    }

    public static TableView Of(string name) => Build(name, fresh: false);

    public static TableView Fresh(string name) => Build(name, fresh: true);

    /// <summary>
    /// Nothing here calls Init: a fresh container reaches the caller uninitialised, and the caller
    /// decides when to invoke init.
    /// </summary>
    static TableView Build(string name, bool fresh)
    {
        switch (name)
        {
            // The braces give each case its own s of a different concrete type. The conditional
            // evaluates only the chosen side, so a fresh view does not read the holder's table.
            // Length and the indexer sit in lambdas and are read anew at each call, so they follow
            // a later Init.
            case "global_variables": { var s = fresh ? new SheetGlobal_variables() : Data.global_variables; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "gameplay": { var s = fresh ? new SheetGameplay() : Data.gameplay; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "skins": { var s = fresh ? new SheetSkins() : Data.skins; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "ai": { var s = fresh ? new SheetAi() : Data.ai; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "block_spawn": { var s = fresh ? new SheetBlock_spawn() : Data.block_spawn; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "map_spawn": { var s = fresh ? new SheetMap_spawn() : Data.map_spawn; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "spawn_sets": { var s = fresh ? new SheetSpawn_sets() : Data.spawn_sets; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "camera": { var s = fresh ? new SheetCamera() : Data.camera; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "level_gen": { var s = fresh ? new SheetLevel_gen() : Data.level_gen; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "curved_world": { var s = fresh ? new SheetCurved_world() : Data.curved_world; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            // Not a duplicate of level_gen: the two have their own container types and holder
            // members.
            case "lev_gen": { var s = fresh ? new SheetLev_gen() : Data.lev_gen; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "booster": { var s = fresh ? new SheetBooster() : Data.booster; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "boost": { var s = fresh ? new SheetBoost() : Data.boost; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            case "ads": { var s = fresh ? new SheetAds() : Data.ads; return Make(name, () => s.Length, i => s[i], s.ToArray, s.GetEnumerator, s.Random, s.Init); }
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// The class constraint is what allows TRow[] to be returned as object[]. That conversion
    /// copies nothing, so the array keeps its real element type, and storing an object of an
    /// unrelated type in it throws.
    /// </summary>
    static TableView Make<TRow>(string name, Func<int> length, Func<int, TRow> at, Func<TRow[]> toArray,
        Func<IEnumerator<TRow>> cursor, Func<TRow> random, Action init) where TRow : class =>
        new(name, length, i => at(i), () => toArray(), () => cursor(), () => random(), init);
}
