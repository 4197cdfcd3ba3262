using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Main-scene objects of the player area: the player's car with its model, effects, sounds, place
/// label and clean-up rider; the turning target; the main camera with its menu point, its retro looks
/// and the finish confetti.
/// </summary>
public static class PlayerSceneBuilder
{
    /// <summary>
    /// Mass of every car body. With 1 the start kick (50 × 100 held for one 1/60 s step) gives the car
    /// about 83 units per second at once; the per-step acceleration does the rest up to the stage speed.
    /// </summary>
    public const float CarMass = 1f;

    /// <summary>How far behind the car the clean-up volume rides: behind the camera (30 back), out of sight.</summary>
    public const float DestroyTriggerBehind = 45f;

    /// <summary>The clean-up volume: wider than the street and its buildings, deep enough that nothing slips between two steps.</summary>
    public static readonly Vector3 DestroyTriggerSize = new(400f, 120f, 12f);

    /// <summary>Where the camera stands in the menu, relative to the car: ahead and to the left, low, looking back at it.</summary>
    public static readonly Vector3 MenuCameraSpot = new(-8.5f, 3.4f, 15f);

    /// <summary>The shop's view: a little closer, lower and more from the side than the menu's.</summary>
    public static readonly Vector3 ShopCameraSpot = new(-11f, 3.6f, 12f);

    /// <summary>Place label height over the car's centre.</summary>
    public static readonly Vector3 PlaceLabelOffset = new(0, 3.4f, 0);

    /// <summary>Looks of the retro screen effect, one drawn per scene; all subtle, none repeated twice running.</summary>
    public static camSettings[] RetroPresets() => new[]
    {
        new camSettings(0.05f, 0.12f, 1.0f),   // clean: a breath of static
        new camSettings(0.03f, 0.35f, 1.04f),  // fringe: colour edges toward the screen's sides
        new camSettings(0.10f, 0.20f, 0.97f),  // tape: more grain, deeper darks
        new camSettings(0.06f, 0.26f, 1.07f),  // night glow: lifted darks
    };

    public static void Build()
    {
        float road = Variables.Instance?.roadWidth ?? 27;
        var start = new Vector3(road * 0.5f, 0.7f, 0);

        GhostSceneBuilder.Build();
        var player = BuildPlayer(start, out var pc);
        var target = BuildTurningTarget(road);
        pc.turningTarget = target;

        var menuPoint = new SceneObject("MenuCamTarget", player.Transform);
        menuPoint.Transform.LocalPosition = MenuCameraSpot;
        AddShopAnimator(player, menuPoint.Transform);

        BuildCamera(player, menuPoint);
    }

    static SceneObject BuildPlayer(Vector3 start, out PlayerController pc)
    {
        var player = new SceneObject("Player") { Layer = GameLayers.Car };
        player.Transform.Position = start;
        // The pick-up flashes of boosts and diamonds ride along under the car.
        player.Transform.ReserveChildren(32);
        var body = player.AddComponent<RigidBody>();
        body.Mass = CarMass;
        var box = player.AddComponent<BoxCollider>();
        box.Size = CarKit.BodySize;

        pc = player.AddComponent<PlayerController>();
        pc.boxCollider = box;
        pc.explosion = CarEffects.Explosion;

        var pivot = new SceneObject("BodyPivot", player.Transform);
        pc.bodyPivot = pivot;
        pc.currentCarTransform = CarModels.ForSkin(Settings.GetInt("currentSkin", 1)).Create(pivot.Transform);

        pc.aura = CarEffects.Aura(player.Transform);
        pc.leftBoost = CarEffects.BoostTrail(player.Transform);
        pc.leftColor = CarEffects.BoostCore(player.Transform, pc.leftBoost);
        pc.sparks = CarEffects.Sparks(player.Transform);

        pc.placeTxt = WorldLabel.Create("PlaceTxt", player.Transform, PlaceLabelOffset, 96, UiKit.White);
        pc.destroyTrigger = BuildDestroyTrigger(player);

        var audio = player.AddComponent<PlayerAudioController>();
        var engine = player.AddComponent<AudioSource>();
        engine.Clip = GameSounds.EngineLoop;
        engine.Loop = true;
        engine.PlayOnEnable = true;
        engine.Volume = 0.35f;
        audio.constantSound = engine;
        var whineObj = new SceneObject("BoostSound", player.Transform);
        var whine = whineObj.AddComponent<AudioSource>();
        whine.Clip = GameSounds.BoostWhine;
        whine.Loop = true;
        whine.PlayOnEnable = true;
        whine.Volume = 0.6f;
        whine.Pitch = 0;
        whine.Enabled = false;
        audio.boostSound = whine;
        return player;
    }

    /// <summary>The clean-up volume behind the car: its own body, riding along, never a part of the car.</summary>
    static SceneObject BuildDestroyTrigger(SceneObject player)
    {
        var rider = FollowTarget.CreateRider("DestroyTrigger", player.Transform, new Vector3(0, 0, -DestroyTriggerBehind), DestroyTriggerSize, GameLayers.Trigger);
        rider.Object.AddComponent<DestroyEndTrigger>();
        return rider.Object;
    }

    static SceneObject BuildTurningTarget(float road)
    {
        var target = new SceneObject("TurningTarget");
        target.Transform.Position = new Vector3(road * 0.5f, 2, 0);
        target.AddComponent<TurningScript>();
        return target;
    }

    /// <summary>"open" takes the menu camera to the shop's view of the car, "close" brings it back.</summary>
    static void AddShopAnimator(SceneObject player, Transform menuPoint)
    {
        var anim = player.AddComponent<Animator>();
        void Between(Vector3 from, Vector3 to, float k) => menuPoint.LocalPosition = Vector3.Lerp(from, to, k);
        var open = new AnimationClip("shop open", 0.7f, realTime: true)
            .Tween(0, 0.7f, 0, 1, k => Between(MenuCameraSpot, ShopCameraSpot, k), Ease.InOutCubic);
        var close = new AnimationClip("shop close", 0.6f, realTime: true)
            .Tween(0, 0.6f, 0, 1, k => Between(ShopCameraSpot, MenuCameraSpot, k), Ease.InOutCubic);
        anim.AddClip("open", open).AddClip("close", close);
    }

    static void BuildCamera(SceneObject player, SceneObject menuPoint)
    {
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = menuPoint.Transform.Position;
        var p = player.Transform.Position;
        camObj.Transform.LookAt(new Vector3(p.X + 0.75f, p.Y - 0.5f, p.Z));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = PlayerAudioController.RestingFov;
        cam.NearClip = 0.3f;
        cam.FarClip = 1200f;
        cam.Glow.Strength = 1.2f;
        cam.Glow.Radius = 1.0f;

        var move = camObj.AddComponent<CameraMovement>();
        move.player = player;
        move.menuCamTarget = menuPoint;

        var looks = camObj.AddComponent<CamSettingsScript>();
        looks.camsEffects = RetroPresets();

        // The first particle effect under the camera is the one the finish plays.
        CarEffects.Confetti(camObj.Transform);
    }
}
