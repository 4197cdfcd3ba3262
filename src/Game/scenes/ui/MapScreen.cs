using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The district map: a night city plan with the districts as glowing blocks in one list and the
/// stages of the selected district as stops along a route in the other. Both lists scroll; they
/// run down to the bottom edge of the screen, which is where the map scrolls an entry into view.
/// </summary>
public static class MapScreen
{
    // Layout of the centred 1080-wide column, in canvas units from its top edge.
    const float ListsTop = 300;
    const float DistrictColumnLeft = 30, DistrictColumnWidth = 490;
    const float StageColumnLeft = 540, StageColumnWidth = 530;

    public const float DistrictPitch = 200;
    static readonly Vector2 DistrictSize = new(420, 170);
    const float DistrictTopGap = 20;

    public const float StagePitch = 190;
    static readonly Vector2 StageSize = new(190, 150);
    const float StageTopGap = 60;
    const float StageSideOffset = 150;

    // A wide window: the column widens to two panes side by side, districts in two columns on the
    // left, the stages' route on the right, both whole without scrolling.
    const float WideColumnWidth = 1880, WidePaneWidth = 900, WideListsTop = 250;
    const float WideDistrictGap = 20, WideDistrictColumnStep = 450;
    public const float WideStagePitch = 106;
    const float WideStageTopGap = 45;

    static readonly Color Backdrop = new(0.012f, 0.006f, 0.045f, 0.97f);
    static readonly Color Street = new(0.1f, 0.95f, 1f, 0.07f);
    static readonly Color Avenue = new(1f, 0.2f, 0.75f, 0.14f);
    static readonly Color RouteColor = new(0.1f, 0.95f, 1f, 0.55f);
    static readonly Color LockColor = new(0.45f, 0.62f, 0.4f, 0.95f);
    static readonly Color Caption = new(0.1f, 0.95f, 1f, 0.75f);
    static readonly Color Skyline = new(1f, 1f, 1f, 0.1f);

    static readonly Picture HighlightPicture = Picture.RoundedRect("map-highlight", cornerRadius: 34, lineWidth: 8, glowWidth: 26, fillAlpha: 0.3f);
    static readonly Picture StopPicture = Picture.Circle("map-stop", glowWidth: 10);
    static readonly Picture LockPicture = Picture.FromIcon("icon-Lock", IconKind.Lock);

    /// <summary>Build the map under <paramref name="parent"/> and set <c>lm.mapManager</c>. Returns its root.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        PictureFont.Register();
        var screen = UiKit.Screen("MapScreen", parent);
        // Hidden until the menu opens it; it stays active either way.
        var group = screen.Object.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksInput = false;

        UiKit.Veil(screen.Transform, Backdrop);
        BuildStreetGrid(screen.Transform);

        var column = UiKit.Node("Column", screen.Transform);
        column.AnchorMin = new Vector2(0.5f, 0);
        column.AnchorMax = new Vector2(0.5f, 1);
        column.Pivot = UiKit.Center;
        column.SizeDelta = new Vector2(1080, 0);
        column.AnchoredPosition = Vector2.Zero;
        column.InLandscape(column.Current with { SizeDelta = new Vector2(WideColumnWidth, 0) });

        PictureFont.BigNumber(column.Transform, "Title", UiKit.Top, new Vector2(0, -130), 88, UiKit.Cyan, "CITY MAP", characters: "ACIMPTY ");
        var close = UiKit.IconButton(column.Transform, "Close", IconKind.Close, Nothing, UiKit.TopRight, new Vector2(-96, -96), 120, UiKit.Magenta);
        UiKit.InLandscape(close, UiKit.TopRight, new Vector2(-40, -60));
        close.IsDefault = true;
        var districtsCaption = UiKit.Label(column.Transform, "DistrictsCaption", "DISTRICTS", 46, Caption, UiKit.TopLeft,
            new Vector2(DistrictColumnLeft + DistrictColumnWidth / 2, -260), new Vector2(DistrictColumnWidth, 50), glow: 0.4f);
        districtsCaption.RectTransform.Pivot = UiKit.Center;
        UiKit.InLandscape(districtsCaption, UiKit.TopLeft, new Vector2(WidePaneWidth / 2 + 20, -205), pivot: UiKit.Center);
        var stagesCaption = UiKit.Label(column.Transform, "StagesCaption", "STAGES", 46, Caption, UiKit.TopLeft,
            new Vector2(StageColumnLeft + StageColumnWidth / 2, -260), new Vector2(StageColumnWidth, 50), glow: 0.4f);
        stagesCaption.RectTransform.Pivot = UiKit.Center;
        UiKit.InLandscape(stagesCaption, UiKit.TopRight, new Vector2(-WidePaneWidth / 2 - 20, -205), pivot: UiKit.Center);

        var districtContent = List(column.Transform, "DistrictList", DistrictColumnLeft, DistrictColumnWidth, DistrictTopGap * 2 + 10 * DistrictPitch,
            wideLeft: 20, wideContentHeight: WideDistrictGap * 2 + 5 * DistrictPitch);
        // The marker glows from behind the selected block, so the block itself keeps its full colour.
        var highlight = UiKit.Node("DistrictHighlight", districtContent.Transform)
            .Place(UiKit.Top, Vector2.Zero, DistrictSize + new Vector2(30, 30), UiKit.Center);
        var glow = highlight.Object.AddComponent<Image>();
        glow.Picture = HighlightPicture;
        glow.Color = UiKit.Magenta;
        glow.RaycastTarget = false;
        var districts = new DistrictHandler[10];
        for (int i = 0; i < districts.Length; i++) districts[i] = DistrictPlate(districtContent.Transform, i);
        highlight.LocalPosition = districts[0]._districtButton!.RectTransform.LocalPosition;

        var levelContent = List(column.Transform, "StageList", StageColumnLeft, StageColumnWidth, StageTopGap * 2 + 10 * StagePitch,
            wideLeft: WideColumnWidth - 20 - WidePaneWidth, wideContentHeight: WideStageTopGap * 2 + 10 * WideStagePitch);
        var route = UiKit.Node("Route", levelContent.Transform);
        route.AnchorMin = new Vector2(0.5f, 0);
        route.AnchorMax = new Vector2(0.5f, 1);
        route.Pivot = UiKit.Center;
        route.OffsetMin = new Vector2(-4, StageTopGap + StagePitch / 2);
        route.OffsetMax = new Vector2(4, -(StageTopGap + StagePitch / 2));
        float wideEnd = WideStageTopGap + WideStagePitch / 2;
        route.InLandscape(RectPlacement.Band(new Vector2(0.5f, 0), new Vector2(0.5f, 1), -4, wideEnd, -4, wideEnd));
        var routeLine = route.Object.AddComponent<Image>();
        routeLine.Color = RouteColor;
        routeLine.RaycastTarget = false;
        var stages = new LevelHandler[10];
        for (int i = 0; i < stages.Length; i++) stages[i] = StageTile(levelContent.Transform, i);

        var map = screen.Object.AddComponent(new MapManager
        {
            levelManager = lm,
            mapListCanvasGroup = group,
            districtContent = districtContent,
            levelContent = levelContent,
            districtHandlers = districts,
            levelHandlers = stages,
            districtHighlight = highlight,
        });
        close.AddClickHandler(map.HideMapList);
        lm.mapManager = map;
        // The marker stays on the selected block when the window changes shape under the open map.
        highlight.Object.AddComponent(new MapHighlight { map = map });
        return screen.Object;
    }

    static void Nothing() { }

    /// <summary>A scrolling list in the column, from below the captions down to the bottom edge of the screen.</summary>
    static RectTransform List(Transform column, string name, float left, float width, float contentHeight, float wideLeft, float wideContentHeight)
    {
        var view = UiKit.Node(name, column);
        view.AnchorMin = new Vector2(0, 0);
        view.AnchorMax = new Vector2(0, 1);
        view.Pivot = new Vector2(0, 1);
        view.OffsetMin = new Vector2(left, 0);
        view.OffsetMax = new Vector2(left + width, -ListsTop);
        view.InLandscape(RectPlacement.Band(Vector2.Zero, new Vector2(0, 1), wideLeft, 0, -(wideLeft + WidePaneWidth), WideListsTop, pivot: new Vector2(0, 1)));
        // A clear image catches drags between the entries.
        var catcher = view.Object.AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.RaycastTarget = true;
        var scroll = view.Object.AddComponent<ScrollList>();

        var content = UiKit.Node("Content", view.Transform).Place(UiKit.Top, Vector2.Zero, new Vector2(width, contentHeight), UiKit.Top);
        content.InLandscape(content.Current with { SizeDelta = new Vector2(WidePaneWidth, wideContentHeight) });
        scroll.Content = content;
        return content;
    }

    /// <summary>A district as a lit city block with its name plate.</summary>
    static DistrictHandler DistrictPlate(Transform content, int index)
    {
        float y = -(DistrictTopGap + DistrictSize.Y / 2 + index * DistrictPitch);
        var button = UiKit.Button(content, "District" + (index + 1), "", Nothing, UiKit.Top, new Vector2(0, y), DistrictSize, MapManager.InactiveColor);
        button.RectTransform.Pivot = UiKit.Center;
        // Two columns, reading left to right, top to bottom.
        float wideX = (index % 2 == 0 ? -0.5f : 0.5f) * WideDistrictColumnStep;
        float wideY = -(WideDistrictGap + DistrictSize.Y / 2 + index / 2 * DistrictPitch);
        UiKit.InLandscape(button, UiKit.Top, new Vector2(wideX, wideY), pivot: UiKit.Center);
        // The map's own two colours say locked or open; the selected block is not pressable but stays lit.
        button.Disabled = new ButtonLook(Color.White);

        // Towers along the block's bottom edge, faint, so the plate reads as a piece of city.
        ReadOnlySpan<float> towers = stackalloc float[] { 26, 48, 34, 62, 40, 22, 54, 30, 44, 28, 58, 36 };
        float step = (DistrictSize.X - 60) / towers.Length;
        for (int i = 0; i < towers.Length; i++)
            UiKit.Block(button.Transform, "Tower", new Vector2(0, 0), new Vector2(30 + i * step + 2, 10), new Vector2(step - 8, towers[i]), Skyline)
                .RectTransform.Pivot = Vector2.Zero;

        UiKit.Label(button.Transform, "Number", NumberText.Of(index + 1), 30, Caption, UiKit.TopLeft, new Vector2(26, -20),
            new Vector2(80, 40), TextAlignment.TopLeft, glow: 0.3f);
        var name = UiKit.Label(button.Transform, "Name", MapManager.HiddenDistrictName, 56, MapManager.InactiveColor, UiKit.Center,
            new Vector2(12, 4), DistrictSize - new Vector2(96, 76), glow: 0.8f);
        name.ShrinkToFit = true;
        return button.Object.AddComponent(new DistrictHandler { _districtButton = button, _districtText = name });
    }

    /// <summary>A stage as a numbered stop beside the route, the sides taking turns.</summary>
    static LevelHandler StageTile(Transform content, int index)
    {
        float y = -(StageTopGap + StagePitch / 2 + index * StagePitch);
        float wideY = -(WideStageTopGap + WideStagePitch / 2 + index * WideStagePitch);
        float side = index % 2 == 0 ? -1 : 1;

        // A short street from the route to the stop's tile.
        float linkLength = StageSideOffset - StageSize.X / 2;
        var link = UiKit.Block(content, "Link", UiKit.Top, new Vector2(side * linkLength / 2, y), new Vector2(linkLength, 6), RouteColor);
        link.RectTransform.Pivot = UiKit.Center;
        UiKit.InLandscape(link, UiKit.Top, new Vector2(side * linkLength / 2, wideY), pivot: UiKit.Center);
        var stop = UiKit.Node("Stop", content).Place(UiKit.Top, new Vector2(0, y), new Vector2(40, 40), UiKit.Center);
        UiKit.InLandscape(stop, UiKit.Top, new Vector2(0, wideY), pivot: UiKit.Center);
        var dot = stop.Object.AddComponent<Image>();
        dot.Picture = StopPicture;
        dot.Color = UiKit.Cyan;
        dot.RaycastTarget = false;

        var button = UiKit.Button(content, "Stage" + (index + 1), "", Nothing, UiKit.Top, new Vector2(side * StageSideOffset, y), StageSize, MapManager.InactiveColor);
        button.RectTransform.Pivot = UiKit.Center;
        UiKit.InLandscape(button, UiKit.Top, new Vector2(side * StageSideOffset, wideY), pivot: UiKit.Center);
        button.Disabled = new ButtonLook(Color.White);
        var number = UiKit.Label(button.Transform, "Number", NumberText.Of(index + 1), 92, MapManager.InactiveColor, UiKit.Center,
            Vector2.Zero, StageSize - new Vector2(30, 30), glow: 0.8f);
        number.ShrinkToFit = true;

        var lockNode = UiKit.Node("Lock", button.Transform).Place(UiKit.TopRight, new Vector2(-28, -26), new Vector2(40, 40), UiKit.Center);
        var lockIcon = lockNode.Object.AddComponent<Image>();
        lockIcon.Picture = LockPicture;
        lockIcon.Color = LockColor;
        lockIcon.RaycastTarget = false;

        // The stage's best on the free side of the route, across from its stop.
        var bestNode = UiKit.Node("Best", content).Place(UiKit.Top, new Vector2(-side * StageSideOffset, y), StageSize, UiKit.Center);
        UiKit.Label(bestNode.Transform, "Caption", "BEST", 30, Caption, UiKit.Top, new Vector2(0, -22), new Vector2(StageSize.X, 40), glow: 0.3f)
            .LetterSpacing = 6;
        var best = UiKit.Label(bestNode.Transform, "Time", "", 54, UiKit.Yellow, UiKit.Bottom, new Vector2(0, 26), new Vector2(StageSize.X, 70), glow: 0.6f);
        best.ShrinkToFit = true;
        bestNode.Object.SetActive(false);

        return button.Object.AddComponent(new LevelHandler
        {
            _levelButton = button, _levelText = number, _lockIcon = lockIcon, _best = bestNode.Object, _bestText = best,
        });
    }

    /// <summary>Faint streets under the whole map and two brighter avenues crossing it.</summary>
    static void BuildStreetGrid(Transform screen)
    {
        var grid = UiKit.Node("Streets", screen).Stretch();
        for (int i = 1; i < 12; i++)
        {
            var v = UiKit.Block(grid.Transform, "Street", Vector2.Zero, Vector2.Zero, new Vector2(3, 0), Street).RectTransform;
            v.AnchorMin = new Vector2(i / 12f, 0);
            v.AnchorMax = new Vector2(i / 12f, 1);
            v.Pivot = UiKit.Center;
            var h = UiKit.Block(grid.Transform, "Street", Vector2.Zero, Vector2.Zero, new Vector2(0, 3), Street).RectTransform;
            h.AnchorMin = new Vector2(0, i / 12f);
            h.AnchorMax = new Vector2(1, i / 12f);
            h.Pivot = UiKit.Center;
        }
        var avenueV = UiKit.Block(grid.Transform, "Avenue", Vector2.Zero, Vector2.Zero, new Vector2(14, 0), Avenue).RectTransform;
        avenueV.AnchorMin = new Vector2(0.5f, 0);
        avenueV.AnchorMax = new Vector2(0.5f, 1);
        avenueV.Pivot = UiKit.Center;
        var avenueH = UiKit.Block(grid.Transform, "Avenue", Vector2.Zero, Vector2.Zero, new Vector2(0, 14), Avenue).RectTransform;
        avenueH.AnchorMin = new Vector2(0, 0.62f);
        avenueH.AnchorMax = new Vector2(1, 0.62f);
        avenueH.Pivot = UiKit.Center;
    }
}
