/*
 * Checks what images hand to the renderer, by setting properties on UiFactory images and reading
 * the command list returned by UiTestBed.Draw. Commands are indexed in creation order, with a
 * bar's background ahead of its fill. The cases cover fill clamping, the choice of draw kind,
 * aspect fitting and the sign of rotation.
 */
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Platform.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// NaN becomes 0, while positive infinity is treated like any value that is too large and
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmount_IsClampedToZeroOne(float input, float expected)
    {
        using var bed = new UiTestBed();
        var image = UiFactory.CreateImage(UiFactory.CreateCanvas());
        image.FillAmount = input;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void FilledImage_CarriesItsFillToTheDrawCommand_AndSimpleDoesNot()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var bar = UiFactory.CreateBar(canvas, fillAmount: 0.25f);
        bar.FillMethod = UiFillMethod.Radial360;
        bar.FillOrigin = 2;
        bar.FillClockwise = false;
        // Beyond the range on purpose: the command must carry the clamped 1, not 1.7.
        bar.FillAmount = 1.7f;

        var commands = bed.Draw();

        Assert.Equal(UiFillMethod.None, commands[0].FillMethod);
        Assert.Equal(UiFillMethod.Radial360, commands[1].FillMethod);
        Assert.Equal(1f, commands[1].FillAmount);
        Assert.Equal(2, commands[1].FillOrigin);
        Assert.False(commands[1].FillClockwise);

        // An empty fill produces no command at all, so only the background is left.
        bar.FillAmount = 0f;
        Assert.Single(bed.Draw());
    }

    [Fact]
    public void SpriteAndRenderTexture_PickTheirDrawKinds_AndPreserveAspectCentres()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        // Without screen scaling, the sizes set here reach the draw commands unchanged and can be
        // compared directly.
        canvas.ScaleWithScreenSize = false;
        var sprite = Sprite.Create(new Texture2D(200, 100));
        var picture = UiFactory.CreateImage(canvas, sprite: sprite);
        picture.Rect().Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(100f, 100f));
        picture.PreserveAspect = true;
        var map = UiFactory.CreateImage(canvas);
        map.RenderTexture = new RenderTexture(64, 64);
        map.CircleMask = true;

        var c = bed.Draw();

        Assert.Equal(UiDrawKind.Sprite, c[0].Kind);
        Assert.Same(sprite, c[0].Sprite);
        // The sprite is twice as wide as it is high, so in a 100 by 100 box it is drawn 100 by 50,
        // with the spare 50 split into 25 above and 25 below.
        Assert.Equal((0f, 25f, 100f, 50f), (c[0].X, c[0].Y, c[0].Width, c[0].Height));
        Assert.Equal(UiDrawKind.RenderTexture, c[1].Kind);
        Assert.True(c[1].CircleMask);
    }

    [Fact]
    public void ZRotation_TurnsTheDrawnElementClockwiseOnScreenForNegativeAngles()
    {
        using var bed = new UiTestBed();
        var dial = UiFactory.CreateImage(UiFactory.CreateCanvas());
        dial.Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);

        // The sign flips between the two conventions: -30 degrees about z on the transform is +30
        // in the draw command.
        Assert.Equal(30f, bed.Draw().Single().Rotation, 3);
    }
}
