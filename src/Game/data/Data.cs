using DataTypes;

namespace Tapline.Game;

/// <summary>
/// Holder of the fourteen design tables. The static constructor builds them all in one go the first
/// time any of them is touched; after that they are only read, and every lookup is an array access.
/// Lives in the game's namespace rather than in DataTypes so that callers need no
/// <c>using DataTypes</c>, which would bring the table rows <c>Camera</c> and <c>Booster</c> into
/// scope next to the rendering camera and the booster pick-up.
/// </summary>
public static class Data
{
    public static readonly SheetGlobal_variables global_variables;
    public static readonly SheetGameplay gameplay;
    public static readonly SheetSkins skins;
    public static readonly SheetAi ai;
    public static readonly SheetBlock_spawn block_spawn;
    public static readonly SheetMap_spawn map_spawn;
    public static readonly SheetSpawn_sets spawn_sets;
    public static readonly SheetCamera camera;
    public static readonly SheetLevel_gen level_gen;
    public static readonly SheetCurved_world curved_world;
    public static readonly SheetLev_gen lev_gen;
    public static readonly SheetBooster booster;
    public static readonly SheetBoost boost;
    public static readonly SheetAds ads;

    static Data()
    {
        global_variables = new SheetGlobal_variables();
        gameplay = new SheetGameplay();
        skins = new SheetSkins();
        ai = new SheetAi();
        block_spawn = new SheetBlock_spawn();
        map_spawn = new SheetMap_spawn();
        spawn_sets = new SheetSpawn_sets();
        camera = new SheetCamera();
        level_gen = new SheetLevel_gen();
        curved_world = new SheetCurved_world();
        lev_gen = new SheetLev_gen();
        booster = new SheetBooster();
        boost = new SheetBoost();
        ads = new SheetAds();

        global_variables.Init();
        gameplay.Init();
        skins.Init();
        ai.Init();
        block_spawn.Init();
        map_spawn.Init();
        spawn_sets.Init();
        camera.Init();
        level_gen.Init();
        curved_world.Init();
        lev_gen.Init();
        booster.Init();
        boost.Init();
        ads.Init();
    }
}
