using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The holder of one obstacle row; knows which lanes of the row are free.</summary>
public class ObstacleSpawner : Behaviour
{
    public List<int> freeLanes = new();

    public void AddLineToList(int i) => freeLanes.Add(i);
}
