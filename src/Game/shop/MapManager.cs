/*
 * Turns the highest stage reached into the state of the district and stage buttons, and a click on
 * a stage into a scene load. OnCreated wires each button to its index; ShowMapList then refreshes
 * the districts, selects the latest one and scrolls both lists to it. Selecting a district stores
 * its index, and the stage buttons, the scrolling and the chosen stage number are all worked out
 * from that index. Stages count from 1, while districts and buttons count from 0.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The district map: ten districts of ten stages; any stage already reached can be picked and is
/// started behind the splash screen.
/// </summary>
public class MapManager : Behaviour
{
    /// <summary>
    /// Window pixels, not canvas units: ResetList adds it before dividing by the scale.
    /// </summary>
    const int _bottomOffset = 20;
    public LevelManager? levelManager;
    public CanvasGroup? mapListCanvasGroup;
    public RectTransform? districtContent;
    public RectTransform? levelContent;
    public DistrictHandler[] districtHandlers = Array.Empty<DistrictHandler>();
    public LevelHandler[] levelHandlers = Array.Empty<LevelHandler>();
    public RectTransform? districtHighlight;
    int _currentDistrictIndex;
    const string _hiddenDistrictName = "??????????";

    static readonly string[] _districtNames =
    {
        "Wynwood", "Lemon City", "West Flager", "BuenaVista", "Allapattah",
        "Flagami", "Little Havana", "Brickell", "Virginia Key", "Downtown",
    };

    static readonly Color _activeColor = new(0.4470589f, 0.8862746f, 0.2588235f, 1);
    static readonly Color _inactiveColor = new(0.145098f, 0.282353f, 0.08235294f, 1);

    public static string HiddenDistrictName => _hiddenDistrictName;
    public static Color ActiveColor => _activeColor;
    public static Color InactiveColor => _inactiveColor;
    public int CurrentDistrictIndex => _currentDistrictIndex;

    protected override void OnCreated()
    {
        SetDistrictHandlers();
        SetLevelHandlers();
    }

    void SetDistrictHandlers()
    {
        for (int i = 0; i < districtHandlers.Length; i++) districtHandlers[i].SetDistrictButton(SetDistrict, i);
    }

    void SetLevelHandlers()
    {
        for (int i = 0; i < levelHandlers.Length; i++) levelHandlers[i].SetLevelButton(SetLevel, i);
    }

    /// <summary>
    /// The order matters: RefreshDistrictButtons makes each reached district pressable, and
    /// SelectLatestDistrict then disables the selected one. Swapped, the selected button would be
    /// pressable again.
    /// </summary>
    public void ShowMapList()
    {
        LevelManager.SwitchBackButtonState(BackButtonState.CloseMap);
        RefreshDistrictButtons();
        SelectLatestDistrict();
        int h = LevelManager.HighestLevel;
        if (_currentDistrictIndex < districtHandlers.Length)
            ResetList(districtContent, districtHandlers[_currentDistrictIndex].districtRectTransform);
        // With 37 as the highest level this gives button 6, the seventh stage of district index 3.
        // A level of 0 gives -1, because the remainder keeps its sign, so the lower bound is
        // checked too.
        int stageButton = (h - 1) % 10;
        if (stageButton >= 0 && stageButton < levelHandlers.Length)
            ResetList(levelContent, levelHandlers[stageButton].levelRectTransform);
        SwitchMapList(true);
    }

    public void HideMapList()
    {
        LevelManager.SwitchBackButtonState(BackButtonState.ShowExitGame);
        SwitchMapList(false);
    }

    /// <summary>
    /// Hiding changes only the group's alpha and input flags and leaves the object active; IsShown
    /// reads the alpha and BlocksInput back.
    /// </summary>
    void SwitchMapList(bool switchTo)
    {
        if (mapListCanvasGroup == null) return;
        mapListCanvasGroup.Alpha = switchTo ? 1 : 0;
        mapListCanvasGroup.Interactable = switchTo;
        mapListCanvasGroup.BlocksInput = switchTo;
    }

    /// <summary>Is the map showing (and taking touches)?</summary>
    public bool IsShown => mapListCanvasGroup != null && mapListCanvasGroup.Alpha > 0 && mapListCanvasGroup.BlocksInput;

    void RefreshDistrictButtons()
    {
        int h = LevelManager.HighestLevel;
        int size = levelHandlers.Length;
        for (int d = 0; d < districtHandlers.Length; d++)
        {
            // A district opens once its first stage is reached: with ten stage buttons, district 1
            // is locked at level 10 (10 < 10 fails) and open at 11.
            bool unlocked = d * size < h;
            var handler = districtHandlers[d];
            handler.SwitchDistrictButtonInteractable(unlocked);
            handler.SwitchDistrictButtonVisibility(unlocked && d < _districtNames.Length ? _districtNames[d] : _hiddenDistrictName);
            handler.SetDistrictButtonColor(unlocked ? _activeColor : _inactiveColor);
        }
    }

    void SelectLatestDistrict() => SetDistrict((LevelManager.HighestLevel - 1) / 10);

    /// <summary>
    /// Runs both on a click and when the map opens. The button of the old district is enabled
    /// before the index changes, because SwitchDistrictButton works on the current index; the new
    /// one is then disabled so it cannot be picked twice.
    /// </summary>
    void SetDistrict(int districtNumber)
    {
        if (_currentDistrictIndex < districtHandlers.Length) SwitchDistrictButton(true);
        _currentDistrictIndex = districtNumber;
        if (_currentDistrictIndex < districtHandlers.Length)
        {
            SwitchDistrictButton(false);
            if (districtHighlight != null)
                districtHighlight.LocalPosition = districtHandlers[_currentDistrictIndex].GetDistrictButtonPosition();
        }
        RefreshLevelButtons();
    }

    void SwitchDistrictButton(bool switchTo) => districtHandlers[_currentDistrictIndex].SwitchDistrictButtonInteractable(switchTo);

    void RefreshLevelButtons()
    {
        int h = LevelManager.HighestLevel;
        int l = levelHandlers.Length;
        int d = _currentDistrictIndex;
        var bests = BestTimes.Current;
        for (int i = 0; i < l; i++)
        {
            // The zero-based stage index is compared with a count from 1, so the highest stage
            // reached is itself open. A locked stage gets a best of 0, which becomes empty text
            // and hides its time.
            bool unlocked = i + d * l < h;
            var handler = levelHandlers[i];
            handler.SwitchLevelButtonInteractable(unlocked);
            handler.SetLevelButtonColor(unlocked ? _activeColor : _inactiveColor);
            handler.SetLevelButtonText(NumberText.Of(d * l + i + 1));
            int best = unlocked ? bests.BestMs(d * l + i + 1) : 0;
            handler.SetBestTime(best > 0 ? RaceTime.Text(best) : "");
        }
    }

    void SetLevel(int levelIndex)
    {
        // Button 4 in district 2 gives 4 + 20 + 1, stage 25.
        LevelManager.CurrentLevel = levelIndex + _currentDistrictIndex * 10 + 1;
        if (levelManager != null) levelManager.isNext = true;
        StartRoutine(StartLevelWithSplashScreen());
    }

    IEnumerator<Wait> StartLevelWithSplashScreen()
    {
        LevelManager.Instance?.LeaveRace();
        var splash = LevelManager.Instance?.splashScreenController;
        if (splash != null)
        {
            // Cleared before the splash is shown, so a true left from an earlier showing cannot
            // end the wait at once. The map is hidden only after the wait; without a splash the
            // load starts straight away.
            splash.isSplashScreenReady = false;
            splash.ShowSplashScreen();
        }
        while (splash != null && !splash.isSplashScreenReady) yield return Wait.ForSeconds(0.1f);
        SwitchMapList(false);
        LevelManager.LoadSceneAsync();
    }

    /// <summary>Scroll a list back to rest, then up just enough that the target entry shows above the bottom edge.</summary>
    static void ResetList(RectTransform? content, RectTransform? target)
    {
        if (content == null) return;
        content.AnchoredPosition = Vector2.Zero;
        if (target == null) return;
        // Screen rectangles are in pixels counted up from the bottom edge of the window.
        var screen = target.ScreenRect;
        float y = screen.Center.Y;
        float h = screen.Height;
        if (y >= 0) return;
        // Lifts the entry's lower edge to the offset above the window's bottom: a centre at -100
        // with height 80 needs 100 + 40 + 20 = 160 pixels, or 80 units at a scale of 2.
        float moveUp = -y + h / 2 + _bottomOffset;
        content.AnchoredPosition = new Vector2(0, moveUp / PixelsPerUnitAbove(content));
    }

    /// <summary>Screen pixels per unit of the content's anchored position (canvas scale times the parents' scale).</summary>
    static float PixelsPerUnitAbove(RectTransform content)
    {
        float canvasScale = content.RootCanvas?.ScaleFactor ?? 1f;
        var parent = content.ParentRect;
        float parentScale = parent != null ? parent.Frame.Scale.Y : 1f;
        float k = canvasScale * parentScale;
        // A scale near zero would blow up the division in ResetList, so 1 stands in for it.
        return k > 1e-6f ? k : 1f;
    }
}
