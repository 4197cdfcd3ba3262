using System.Numerics;
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Map;

/// <summary>The game in "Main" with the district map, in a window of a chosen size.</summary>
sealed class MapFixture : IDisposable
{
    readonly string _dir;

    public MapFixture(int highestLevel, int width = 540, int height = 960)
    {
        TestGame.ResetStatics();
        _dir = Directory.CreateTempSubdirectory("tapline-map-").FullName;
        var seed = new SettingsStore(_dir);
        seed.SetInt("privacy", 1);
        seed.SetInt("highestLevel", highestLevel);
        Host = new HeadlessHost(TaplineGame.BootIntoMain,
            new HeadlessOptions { DataDir = _dir, ScreenWidth = width, ScreenHeight = height });
        Host.Step(2);

        if (LevelManager.Instance?.mapManager == null) throw new InvalidOperationException("the main scene has no district map");
        Host.Runtime.Scenes.SceneLoaded += _ => Loads++;
    }

    public HeadlessHost Host { get; }
    public LevelManager Flow => LevelManager.Instance ?? throw new InvalidOperationException("no flow controller");
    public MapManager Map => Flow.mapManager!;
    public SplashScreenController Splash => Flow.splashScreenController!;
    public int Loads { get; private set; }

    public DistrictHandler District(int i) => Map.districtHandlers[i];
    public LevelHandler Stage(int i) => Map.levelHandlers[i];

    public bool MapShown => Map.mapListCanvasGroup!.Alpha == 1 && Map.mapListCanvasGroup.BlocksInput;

    /// <summary>The window pixel (top-left origin) at the centre of a widget, as a finger would touch it.</summary>
    public Vector2 PixelOf(RectTransform rect)
    {
        var c = rect.ScreenRect.Center;
        return new Vector2(c.X, Host.Runtime.Input.ScreenHeight - c.Y);
    }

    /// <summary>Tap the centre of a widget and let the tap finish.</summary>
    public void Tap(RectTransform rect)
    {
        var p = PixelOf(rect);
        Host.Tap(p.X, p.Y);
        Host.Step(3);
    }

    /// <summary>Is this graphic part of the map?</summary>
    public bool IsOnMap(Graphic? g) => g != null && g.Transform.IsChildOf(Map.Transform);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
