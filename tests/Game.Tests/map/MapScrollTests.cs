using System.Numerics;
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Map;

/// <summary>Opening the map scrolls each list back to rest and then, if need be, up to the entry of the highest stage.</summary>
public class MapScrollTests
{
    const float BottomOffset = 20;

    [Theory]
    // highest stage, window size, whether the district / the stage entry lies below the bottom edge at rest
    [InlineData(100, 540, 960, true, true)]     // phone: district 10 and stage 100 are under the edge
    [InlineData(100, 1280, 720, false, false)]  // landscape: two panes side by side, both lists whole
    [InlineData(100, 800, 600, false, false)]   // the narrowest landscape window, 4:3
    [InlineData(100, 540, 1400, false, false)]  // tall window: the whole lists fit
    [InlineData(11, 540, 960, false, false)]    // first entries of a list are always in view
    [InlineData(89, 540, 960, true, true)]      // district 9 and stage 89 (the ninth button)
    [InlineData(78, 540, 960, false, false)]
    public void The_entry_of_the_highest_stage_ends_in_view(int highest, int width, int height, bool districtBelow, bool stageBelow)
    {
        using var f = new MapFixture(highest, width: width, height: height);
        var districtTarget = f.District((highest - 1) / 10).districtRectTransform!;
        var stageTarget = f.Stage((highest - 1) % 10).levelRectTransform!;

        // A list left scrolled from an earlier visit goes back to rest first.
        f.Map.districtContent!.AnchoredPosition = new Vector2(0, 400);
        f.Map.levelContent!.AnchoredPosition = new Vector2(0, -250);
        f.Map.ShowMapList();

        Check(f.Map.districtContent, districtTarget, districtBelow);
        Check(f.Map.levelContent, stageTarget, stageBelow);
    }

    static void Check(RectTransform content, RectTransform target, bool wasBelow)
    {
        var screen = target.ScreenRect;
        if (!wasBelow)
        {
            Assert.Equal(Vector2.Zero, content.AnchoredPosition);
            Assert.True(screen.Center.Y >= 0, $"{target.Object.Name} at {screen}");
            return;
        }
        // Moved up so that the entry's centre sits half its height plus the margin above the bottom edge.
        Assert.True(content.AnchoredPosition.Y > 0, $"{content.Object.Name} not moved");
        Assert.Equal(0, content.AnchoredPosition.X);
        Assert.Equal(screen.Height / 2 + BottomOffset, screen.Center.Y, 0.01f);
    }

    [Fact]
    public void Scrolled_lists_keep_the_buttons_in_step_with_the_highlight()
    {
        using var f = new MapFixture(100);
        f.Map.ShowMapList();
        var marker = f.Map.districtHighlight!.ScreenRect.Center;
        var selected = f.District(9).districtRectTransform!.ScreenRect.Center;
        Assert.True((marker - selected).Length() < 0.01f, $"highlight {marker}, district {selected}");
        // The moved entry is fully on screen, not only its centre.
        Assert.True(f.District(9).districtRectTransform!.ScreenRect.YMin > 0);
        Assert.True(f.Stage(9).levelRectTransform!.ScreenRect.YMin > 0);
    }
}
