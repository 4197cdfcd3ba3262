using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The player's options: a button in the main menu's top right corner and the panel it opens
/// (volume, sound, fullscreen, frame rate shown, vsync, frame cap, reduced effects, the ghost car).
/// </summary>
public static class OptionsPanel
{
    const float RowHeight = 150;
    const float PanelWidth = 920;

    /// <summary>
    /// Build it under <paramref name="parent"/> (the kept menu canvas), after the main menu: the
    /// options button goes into the menu's "OptionsSlot". Returns the holder of the options
    /// (with <see cref="PlayerOptions"/> and <see cref="OptionsMenu"/>).
    /// </summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        // A holder without a rectangle: always on, so the options stay in force and the panel's
        // back key works; the panel lays out over the whole canvas.
        var holder = new SceneObject("Options", parent) { Layer = Layers.UI };
        holder.AddComponent<PlayerOptions>();
        var menu = holder.AddComponent<OptionsMenu>();

        var popup = UiKit.Popup("OptionsPanel", holder.Transform);
        menu.panel = popup.Object;
        // Taller than a landscape window: it shrinks to fit one.
        var panel = UiKit.FitToWindow(UiKit.Panel(popup.Transform, "Panel", UiKit.Center, Vector2.Zero, new Vector2(PanelWidth, 1750), UiKit.Cyan)).Transform;
        UiKit.Heading(panel, "Title", "OPTIONS", 110, UiKit.Cyan, UiKit.Top, new Vector2(0, -60), new Vector2(800, 150));

        float y = -250;
        VolumeRow(panel, menu, y);
        y -= RowHeight + 100;
        menu.sound = ToggleRow(panel, "Sound", "SOUND", null, menu.ToggleSound, y);
        y -= RowHeight;
        menu.fullscreen = ToggleRow(panel, "Fullscreen", "FULLSCREEN", null, menu.ToggleFullscreen, y);
        y -= RowHeight;
        menu.showFps = ToggleRow(panel, "ShowFps", "FRAME RATE", "shown during a race", menu.ToggleShowFps, y);
        y -= RowHeight;
        menu.vsync = ToggleRow(panel, "VSync", "VSYNC", "in step with the screen", menu.ToggleVSync, y);
        y -= RowHeight;
        menu.frameCap = ToggleRow(panel, "FrameCap", "FRAME CAP", "most frames a second", menu.NextFrameCap, y);
        y -= RowHeight;
        menu.reducedEffects = ToggleRow(panel, "ReducedEffects", "REDUCED EFFECTS", "no static, softer glow",
            menu.ToggleReducedEffects, y);
        y -= RowHeight;
        menu.ghost = ToggleRow(panel, "Ghost", "GHOST CAR", "your best run races along", menu.ToggleGhost, y);

        UiKit.Button(panel, "DoneButton", "DONE", menu.Close, UiKit.Bottom, new Vector2(0, 70), new Vector2(480, 140), UiKit.Magenta, 72).IsDefault = true;

        var slot = lm.pauseMenu?.Transform.Find("OptionsSlot");
        var host = slot ?? lm.pauseMenu?.Transform ?? parent;
        var open = UiKit.IconButton(host, "OptionsButton", IconKind.Menu, menu.Open, slot != null ? UiKit.Center : UiKit.TopRight,
            slot != null ? Vector2.Zero : new Vector2(-40, -40), 120, UiKit.Cyan);
        if (slot != null) open.RectTransform.Stretch();

        menu.Refresh();
        return holder;
    }

    static Text RowLabel(Transform panel, string name, string text, string? note, float y)
    {
        var label = UiKit.Label(panel, name + "Label", text, 52, UiKit.White, UiKit.Top, new Vector2(-150, y), new Vector2(520, 70),
            TextAlignment.MiddleLeft, glow: 0.35f);
        label.ShrinkToFit = true;
        if (note != null)
        {
            // Short notes, at a size that reads; the box stops well short of the toggle.
            var small = UiKit.Label(panel, name + "Note", note, 38, UiKit.Cyan, UiKit.Top, new Vector2(-150, y - 64), new Vector2(520, 50),
                TextAlignment.MiddleLeft, glow: 0.25f);
            small.ShrinkToFit = true;
        }
        return label;
    }

    static OptionsMenu.Toggle ToggleRow(Transform panel, string name, string text, string? note, Action onClick, float y)
    {
        // Label (and note) centred on the button's height.
        RowLabel(panel, name, text, note, note == null ? y - 30 : y - 5);
        var b = UiKit.Button(panel, name + "Toggle", "OFF", onClick, UiKit.Top, new Vector2(290, y - 15), new Vector2(220, 100), OptionsMenu.OffColor, 52);
        return new OptionsMenu.Toggle
        {
            caption = b.Transform.Find("Caption")?.Object.GetComponent<Text>(),
            frame = b.Object.GetComponent<Image>(),
        };
    }

    /// <summary>The label and the value on one line, under them the two buttons with the bar between.</summary>
    static void VolumeRow(Transform panel, OptionsMenu menu, float y)
    {
        RowLabel(panel, "Volume", "VOLUME", null, y);
        menu.volumeTxt = UiKit.Label(panel, "VolumeTxt", "50%", 52, UiKit.Cyan, UiKit.Top, new Vector2(290, y), new Vector2(220, 70), glow: 0.6f);
        UiKit.IconButton(panel, "VolumeDown", IconKind.ArrowLeft, menu.VolumeDown, UiKit.Top, new Vector2(-340, y - 95), 100, UiKit.Cyan);
        UiKit.IconButton(panel, "VolumeUp", IconKind.ArrowRight, menu.VolumeUp, UiKit.Top, new Vector2(340, y - 95), 100, UiKit.Cyan);

        // Ten rising segments, lit up to the volume.
        const int count = 10;
        const float width = 500, gap = 10;
        float seg = (width - gap * (count - 1)) / count;
        var segments = new Image[count];
        for (int i = 0; i < count; i++)
        {
            float x = -width * 0.5f + seg * 0.5f + i * (seg + gap);
            var block = UiKit.Block(panel, "VolumeSegment " + (i + 1), UiKit.Top, new Vector2(x, y - 185), new Vector2(seg, 28 + i * 5), UiKit.Cyan);
            block.RectTransform.Pivot = new Vector2(0.5f, 0);
            segments[i] = block;
        }
        menu.volumeSegments = segments;
    }
}
