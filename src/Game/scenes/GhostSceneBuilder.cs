using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The ghost of the main scene: one object with the recorder of the player's race and the ghost
/// car that replays the best one, its model hidden until a ghost races. Built before the player's
/// car, so the recorder's step hook runs before the car's (see <see cref="GhostRecorder"/>).
/// </summary>
public static class GhostSceneBuilder
{
    public static void Build()
    {
        var ghost = new SceneObject("Ghost");
        ghost.AddComponent<GhostRecorder>();
        var car = ghost.AddComponent<GhostCar>();
        int skin = Settings.GetInt("currentSkin", 1);
        car.model = GhostArt.Model(skin, ghost.Transform);
        car.model.SetActive(false);
        car.modelSkin = skin;
    }
}
