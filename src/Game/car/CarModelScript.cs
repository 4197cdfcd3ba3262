using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Sits on each car model and recolours its neon lines.</summary>
public class CarModelScript : Behaviour
{
    public MeshRenderer?[] carMeshRenderers = Array.Empty<MeshRenderer?>();
    public int materialIndex;

    static readonly int LineColorId = Material.PropertyToId(Material.LineColor);

    public void ChangeCarColor(Color newColor)
    {
        foreach (var r in carMeshRenderers)
        {
            if (r == null) continue;
            // The renderer's own copies, so other cars with this model keep their colour.
            var mats = r.Materials;
            if (materialIndex >= 0 && materialIndex < mats.Length) mats[materialIndex].SetColor(LineColorId, newColor);
        }
    }
}
