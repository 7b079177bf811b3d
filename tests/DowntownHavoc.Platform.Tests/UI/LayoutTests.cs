/*
 * Checks where UI elements land on screen and what reaches the draw list: anchors, stretching,
 * canvas scaling, local scale, sort order, group alpha, clipping and vertical stacking. A test
 * opens a UiTestBed, builds a small tree with UiFactory, then reads GetScreenRect or the commands
 * returned by bed.Draw. The factory calls take no reference to the bed, yet its Draw sees what
 * they built, so the bed has to be created first. Screen rectangles count Y down from the top,
 * while anchored positions count Y upwards.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(800, 600)]
    [InlineData(3440, 1440)]
    public void TopRightAnchoredChild_SitsInTheCorner_AtEveryScreenSize(int width, int height)
    {
        using var bed = new UiTestBed(width, height);
        var canvas = UiFactory.CreateCanvas();
        var panel = UiFactory.CreatePanel(canvas);
        panel.Rect().Place(UiAnchor.Center, new Vector2(100f, 50f), new Vector2(900f, 500f));
        var corner = UiFactory.CreateImage(panel);
        // Anchor and pivot are both the top right corner, so a zero offset makes the two corners
        // coincide whatever the panel's size.
        corner.Rect().Place(UiAnchor.TopRight, Vector2.Zero, new Vector2(120f, 60f), UiAnchor.TopRight);

        var parent = panel.Rect().GetScreenRect();
        var r = corner.Rect().GetScreenRect();
        // Sizes are given in canvas units, so the expected pixel size needs the canvas scale; the
        // edges do not, because both rectangles are already in pixels.
        var scale = canvas.GetScaleFactor(new Vector2(width, height));

        Assert.Equal(parent.XMax, r.XMax, 2);
        Assert.Equal(parent.Y, r.Y, 2);
        Assert.Equal(120f * scale, r.Width, 2);
        Assert.Equal(60f * scale, r.Height, 2);
    }

    [Fact]
    public void StretchedChild_FollowsItsParent()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var panel = UiFactory.CreatePanel(canvas);
        panel.Rect().Place(UiAnchor.BottomLeft, new Vector2(100f, 100f), new Vector2(800f, 400f));
        var inner = UiFactory.CreateImage(panel);
        inner.Rect().Stretch(left: 10f, top: 20f, right: 30f, bottom: 40f);

        var before = inner.Rect().GetScreenRect();
        // The panel's top lies 100 + 400 = 500 above the screen's bottom, so its screen Y is 1080
        // - 500 = 580, and the inset adds 20. The width is 800 - 10 - 30 = 760 and the height 400
        // - 20 - 40 = 340.
        Assert.Equal(new UiRect(110f, 1080f - 500f + 20f, 760f, 340f), before);

        // The panel grows from its bottom left corner, so X stays 110 while the top moves to 1080
        // - 700 = 380. The insets keep their size and the child takes all the growth.
        panel.Rect().SizeDelta = new Vector2(1000f, 600f);
        var after = inner.Rect().GetScreenRect();
        Assert.Equal(new UiRect(110f, 1080f - 700f + 20f, 960f, 540f), after);
    }

    [Theory]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(2560, 1440, 4f / 3f)]
    [InlineData(3840, 2160, 2f)]
    public void Scaler_KeepsTheReferenceLayoutProportional(int width, int height, float expectedScale)
    {
        UiRect reference;
        // The reference is measured in a bed of its own, disposed before the next one opens, so
        // the two screens never exist together.
        using (var bed = new UiTestBed())
        {
            reference = Build().GetScreenRect();
        }

        using (var bed = new UiTestBed(width, height))
        {
            var r = Build().GetScreenRect();
            // At 1280x720 the scale is 2/3, so the reference X of 300 becomes 200 and the width of
            // 400 becomes about 266.67.
            Assert.Equal(reference.X * expectedScale, r.X, 2);
            Assert.Equal(reference.Y * expectedScale, r.Y, 2);
            Assert.Equal(reference.Width * expectedScale, r.Width, 2);
            Assert.Equal(reference.Height * expectedScale, r.Height, 2);
        }

        static RectTransform Build()
        {
            var canvas = UiFactory.CreateCanvas();
            var image = UiFactory.CreateImage(canvas);
            return image.Rect().Place(UiAnchor.TopLeft, new Vector2(300f, -200f), new Vector2(400f, 100f));
        }
    }

    [Fact]
    public void LocalScale_ScalesTheElementAndItsChildrenAroundThePivot()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var panel = UiFactory.CreateImage(canvas);
        panel.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(200f, 100f));
        var child = UiFactory.CreateImage(panel);
        child.Rect().Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(50f, 50f));

        // Unscaled, the panel starts at (860, 490). Doubling it around its centre (960, 540) moves
        // that corner to (760, 440), and the child pinned there follows and doubles as well.
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        Assert.Equal(new UiRect(760f, 440f, 400f, 200f), panel.Rect().GetScreenRect());
        Assert.Equal(new UiRect(760f, 440f, 100f, 100f), child.Rect().GetScreenRect());
    }

    [Fact]
    public void DrawList_ShowsOnlyActiveElementsOfActiveCanvases_InSortOrder()
    {
        using var bed = new UiTestBed();
        var top = UiFactory.CreateCanvas("Top", sortingOrder: 5);
        UiFactory.CreateImage(top, "TopImage", Color.Red);
        var bottom = UiFactory.CreateCanvas("Bottom", sortingOrder: 1);
        var parent = UiFactory.CreateImage(bottom, "Parent", Color.Green);
        UiFactory.CreateImage(parent, "Child", Color.Blue);
        var hidden = UiFactory.CreateImage(bottom, "Hidden", Color.Yellow);
        hidden.GameObject.SetActive(false);
        var offCanvas = UiFactory.CreateCanvas("Off", sortingOrder: 9);
        UiFactory.CreateImage(offCanvas, "OffImage", Color.Cyan);
        offCanvas.GameObject.SetActive(false);

        // Top is created first but sorts last, so creation order alone would fail here. Within a
        // canvas the parent is drawn before its child.
        var colors = bed.Draw().Select(c => c.Color).ToArray();

        Assert.Equal([Color.Green, Color.Blue, Color.Red], colors);
    }

    [Fact]
    public void CanvasGroupAlpha_MultipliesDownTheTree_AndIgnoreParentGroupsResetsIt()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var outer = UiFactory.CreateElement(canvas, "Outer");
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFactory.CreateElement(outer, "Inner");
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        UiFactory.CreateImage(inner, "Image", new Color(1f, 1f, 1f, 0.8f));

        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, bed.Draw().Single().Color.A, 4);

        // The inner group now drops the outer factor but keeps its own: 0.5 * 0.8 = 0.4.
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, bed.Draw().Single().Color.A, 4);
    }

    [Fact]
    public void ScrollViewViewport_ClipsItsContent()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var scroll = UiFactory.CreateScrollView(canvas);
        UiFactory.CreateImage(scroll.Content!, "Item", Color.Red).Rect().SizeDelta = new Vector2(0f, 100f);

        var kinds = bed.Draw().Select(c => c.Kind).ToArray();

        // The first rectangle comes from the scroll view and lies outside the clip; only the item
        // is drawn between the push and the pop.
        Assert.Equal([UiDrawKind.Rect, UiDrawKind.PushClip, UiDrawKind.Rect, UiDrawKind.PopClip], kinds);
    }

    [Fact]
    public void VerticalLayoutGroup_StacksActiveChildrenFromTheTop()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var list = UiFactory.CreateElement(canvas, "List");
        list.Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(400f, 600f));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        group.PaddingTop = 5f;
        var a = UiFactory.CreateImage(list, "A");
        a.Rect().SizeDelta = new Vector2(0f, 50f);
        var skipped = UiFactory.CreateImage(list, "Skipped");
        skipped.GameObject.SetActive(false);
        var b = UiFactory.CreateImage(list, "B");
        b.Rect().SizeDelta = new Vector2(0f, 70f);

        // The commands are ignored; the pass is run so that the group has placed its children
        // before their rectangles are read.
        bed.Draw();

        Assert.Equal(new UiRect(0f, 5f, 400f, 50f), a.Rect().GetScreenRect());
        // A ends at 5 + 50 = 55 and the spacing brings B to 65. The inactive child adds neither
        // height nor a second gap, and the total is 65 + 70 = 135.
        Assert.Equal(new UiRect(0f, 65f, 400f, 70f), b.Rect().GetScreenRect());
        Assert.Equal(135f, group.PreferredHeight);
    }
}
