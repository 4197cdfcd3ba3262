using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Keeps a UI label over a point in the world (a car's place number): each frame the point is bent
/// the way the world shader bends it, projected through the main camera and the label's rectangle is
/// moved there on its overlay canvas. Behind the camera the label is parked off screen.
/// </summary>
public class WorldLabel : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0, 3.2f, 0);

    RectTransform? _rect;

    /// <summary>Where a parked label waits, well outside any window.</summary>
    static readonly Vector2 Parked = new(-100000, -100000);

    static Canvas? _canvas;

    protected override void OnFirstRun()
    {
        _rect = GetComponent<RectTransform>();
        Place();
    }

    protected override void OnFrame() => Place();

    void Place()
    {
        if (_rect == null || target == null || !target.Object.IsAlive) return;
        var cam = Camera.Main;
        var canvas = _rect.RootCanvas;
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        if (cam == null || canvas == null || !WorldToScreen(cam, target.DrawnPosition + offset, w, h, out var px))
        {
            _rect.AnchoredPosition = Parked;
            return;
        }
        float s = canvas.ScaleFactor;
        // Canvas units run from the bottom-left corner, y up; pixels from the top-left, y down.
        _rect.AnchoredPosition = new Vector2(px.X / s, (h - px.Y) / s);
    }

    /// <summary>
    /// The window pixel (origin top-left, y down) where a world point is drawn through
    /// <paramref name="cam"/> as the frame shows it, the world bend included; false when it lies
    /// behind the camera.
    /// </summary>
    public static bool WorldToScreen(Camera cam, Vector3 world, int width, int height, out Vector2 pixel)
    {
        pixel = default;
        var t = cam.Transform;
        var camPos = t.DrawnPosition;
        var rot = t.DrawnRotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var bend = WorldBend.Active;
        if (bend != null)
        {
            var flat = new Vector3(fwd.X, 0, fwd.Z);
            flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
            var d = world - camPos;
            float ahead = d.X * flat.X + d.Z * flat.Z;
            var (right, up) = bend.OffsetAt(ahead);
            world += new Vector3(flat.Z, 0, -flat.X) * right + new Vector3(0, up, 0);
        }
        var local = Vector3.Transform(world - camPos, Quaternion.Conjugate(rot));
        if (local.Z <= cam.NearClip) return false;
        float aspect = height > 0 ? width / (float)height : 1f;
        float tan = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 170f) * MathUtil.Deg2Rad * 0.5f);
        float nx = local.X / (local.Z * tan * aspect);
        float ny = local.Y / (local.Z * tan);
        pixel = new Vector2((nx + 1) * 0.5f * width, (1 - ny) * 0.5f * height);
        return true;
    }

    /// <summary>
    /// A label riding over <paramref name="target"/>, on the scene's overlay canvas for world labels
    /// (made with the first label of a scene, under the screens).
    /// </summary>
    public static Text Create(string name, Transform target, Vector3 offset, float fontSize, Color color)
    {
        var canvas = LabelCanvas();
        var obj = new SceneObject(name, canvas.Transform) { Layer = Layers.UI };
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(fontSize * 3, fontSize * 1.4f);
        rect.AnchoredPosition = Parked;
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Glow = 0.8f;
        text.Weight = 1.3f;
        text.Alignment = TextAlignment.MiddleCenter;
        var label = obj.AddComponent<WorldLabel>();
        label.target = target;
        label.offset = offset;
        return text;
    }

    static Canvas LabelCanvas()
    {
        if (_canvas != null && _canvas.IsAlive && _canvas.Object.Runtime == Runtime.Current && !_canvas.Object.IsDestroyPending)
            return _canvas;
        var obj = new SceneObject("World Labels") { Layer = Layers.UI };
        _canvas = UiKit.CanvasOn(obj, UiKit.SortWorldLabels);
        return _canvas;
    }
}
