using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The ghost car's look: the player's own model, see-through, its edges in a pale blue-violet glow.</summary>
public static class GhostArt
{
    public static readonly Color Line = new(0.7f, 0.75f, 1f);

    /// <summary>Shared by every part of the ghost: glowing edges over a faint fill.</summary>
    public static readonly Material Body = MakeBody();

    static Material MakeBody()
    {
        var m = new Material("Ghost", ShaderKind.Ghost);
        // Both sides of every face are added up, so a little goes a long way.
        m.SetColor(Material.LineColor, Line * 0.32f);
        m.SetColor(Material.MainColor, new Color(0.45f, 0.4f, 1f, 0.06f));
        m.SetColor(Material.EmissionColor, Line * 0.2f);
        m.SetFloat(Material.LineWidth, 1.6f);
        return m;
    }

    /// <summary>The model of <paramref name="skin"/> under <paramref name="parent"/>, every part drawn as the ghost.</summary>
    public static SceneObject Model(int skin, Transform parent)
    {
        var model = CarModels.ForSkin(skin).Create(parent);
        model.Name = "GhostModel";
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var ghostly = new Material[Math.Max(1, r.SharedMaterials.Length)];
            Array.Fill(ghostly, Body);
            r.SharedMaterials = ghostly;
        }
        return model;
    }
}
