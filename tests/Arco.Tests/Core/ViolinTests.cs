/*
 * Checks the geometry that follows from the drag angle, and some helpers on Violin. Setting
 * Violin.dragAngle turns and widens the string bands, moves the note labels and may send the bow
 * back to rest, while ViolinBow.SetDragAngle fills the fan tables and is tested without a screen.
 * Other tests cover tutorial lines, silencing and colours. The angle and view mode are static, so
 * a test that depends on a certain value sets it first.
 */
using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Tests.Scenes;

namespace Arco.Tests.Core;

[Collection(ScreenCollection.Name)]
public sealed class ViolinTests
{
    [Theory]
    [InlineData(14f, 1f, new[] { -48f, -62f, -76f, -90f })]
    [InlineData(18f, 1.28f, new[] { -36f, -54f, -72f, -90f })]
    public void TheDragAngleTurnsAndWidensTheBands(float angle, float scale, float[] rotations)
    {
        using var screen = new ScreenHarness();
        Violin.dragAngle = angle;
        for (var i = 0; i < 4; i++)
        {
            var band = Violin.ViolinSuls[i].SulArea!.Layout;
            // String 3 stays at -90 and each string before it is turned by one more angle: at 14,
            // string 0 has -90 + 3 * 14 = -48.
            Assert.Equal(rotations[i], band.LocalRotation, 3);
            // The scale at 18 is 1.28 and not the ratio 18 / 14, about 1.2857; four decimals tell
            // the two apart.
            Assert.Equal(scale, band.LocalScale.X, 4);
            Assert.Equal(1f, band.LocalScale.Y);
        }
    }

    [Fact]
    public void TheFanTablesFollowTheAngle()
    {
        ViolinBow.SetDragAngle(14f);
        // Five borders enclose four strings. They start half an angle below zero and go up by one
        // angle each: -7, then 7, up to 49.
        Assert.Equal([-7f, 7f, 21f, 35f, 49f], ViolinBow.SUL_BORDERS);
        Assert.Equal(MathF.Cos(7f * MathF.PI / 180f), ViolinBow.COS_THRESHOLD, 5);
        Assert.Equal(new Vector2(1f, 0f), ViolinBow.SUL_VECTORS[3]);
        // String 3 points along 0 degrees, so string 0 lies three angles above it, at 3 * 14 = 42.
        Assert.Equal(MathF.Sin(42f * MathF.PI / 180f), ViolinBow.SUL_VECTORS[0].Y, 5);
    }

    [Theory]
    [InlineData(14f)]
    [InlineData(17f)]
    public void EachNoteLabelSitsOnItsFanLine75UnitsFromTheRightEdge(float angle)
    {
        using var screen = new ScreenHarness();
        Violin.dragAngle = angle;
        for (var i = 0; i < 4; i++)
        {
            var holder = Violin.ViolinSuls[i].SulNote!.Owner.Parent!.Layout;
            // A band points along its own Y axis, so a rotation of -90 gives the direction (1, 0).
            var bandDirection = Vector2.Transform(Vector2.UnitY, System.Numerics.Matrix3x2.CreateRotation(Violin.ViolinSuls[i].SulArea!.Layout.LocalRotation * MathF.PI / 180f));
            var fromNeo = holder.AnchoredPosition - ViolinBow.NEO;
            Assert.Equal(Violin.ScreenWidth - 75f, holder.AnchoredPosition.X, 3);
            // On the band's own axis: the label lies where the band points.
            Assert.Equal(0f, fromNeo.X * bandDirection.Y - fromNeo.Y * bandDirection.X, 1);
        }
    }

    [Theory]
    [InlineData(14f)]
    [InlineData(15f)]
    [InlineData(16f)]
    [InlineData(17f)]
    [InlineData(18f)]
    public void TheRestingBowStaysForEveryAngle(float angle)
    {
        using var screen = new ScreenHarness();
        Violin.dragAngle = angle;
        Assert.Equal(ViolinBow.REST_POSITION, Violin.ViolinBowObj!.Layout.AnchoredPosition);
        Assert.Equal(ViolinBow.REST_ROTATION, Violin.ViolinBowObj.Layout.WorldRotation, 3);
    }

    [Theory]
    [InlineData(14f, true)]
    [InlineData(15f, true)]
    [InlineData(16f, false)]
    [InlineData(17f, false)]
    public void ABowLeftAt55DegreesReturnsToRestOnlyWhenTheFanNoLongerReachesIt(float angle, bool reset)
    {
        using var screen = new ScreenHarness();
        // The widest fan comes first, so that the bow is within reach at 55 degrees when the
        // tested angle is set. The upper border is 3.5 times the angle: 63 at 18, 56 at 16, but
        // 52.5 at 15 and 49 at 14, which leave the bow outside.
        Violin.dragAngle = 18f;
        var bow = Violin.ViolinBowObj!.Layout;
        bow.AnchoredPosition = new Vector2(-500f, -800f);
        bow.WorldRotation = 55f;

        Violin.dragAngle = angle;

        Assert.Equal(reset, bow.AnchoredPosition == ViolinBow.REST_POSITION);
        Assert.Equal(reset ? ViolinBow.REST_ROTATION : 55f, bow.WorldRotation, 3);
    }

    [Fact]
    public void TheRestPosePointsFromItsAnchorThroughTheFanCentre()
    {
        // The rest position and rotation are separate values that must agree: whoever moves the
        // anchor or the centre has to change the rotation too.
        var toNeo = ViolinBow.NEO - ViolinBow.REST_POSITION;
        Assert.Equal(ViolinBow.REST_ROTATION, MathF.Atan2(toNeo.Y, toNeo.X) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void ResettingTheLinesInViewMode1KeepsThemActiveButNotDrawn()
    {
        using var screen = new ScreenHarness();
        Violin.proViewMode = ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_2;
        Violin.ResetTutorialLineColor();
        Assert.All(Violin.TutorialLine, line => Assert.True(line.Enabled && line.Color == Violin.TUTORIAL_LINE_COLOR));

        // Only the mode changes before the second reset, so the reset itself has to stop the
        // drawing while the line objects stay active.
        Violin.proViewMode = ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_1;
        Violin.ResetTutorialLineColor();
        Assert.All(Violin.TutorialLine, line => Assert.True(line.Owner.ActiveSelf && !line.Enabled));
    }

    [Fact]
    public void SilencingSilentStringsChangesNothing()
    {
        using var screen = new ScreenHarness();
        Violin.StopViolinSound();
        Assert.All(Violin.ViolinSuls, sul => Assert.All(sul.Sounds, voice => Assert.Equal(0f, voice.Volume)));
    }

    [Fact]
    public void ColourHelpersSwapColourOrAlpha()
    {
        // The eight channel values all differ, so a channel taken from the wrong colour shows up.
        // The first helper takes red, green and blue from b and alpha from a.
        var a = new Arco.Platform.Rendering.Color(0.1f, 0.2f, 0.3f, 0.4f);
        var b = new Arco.Platform.Rendering.Color(0.5f, 0.6f, 0.7f, 0.8f);
        Assert.Equal(new Arco.Platform.Rendering.Color(0.5f, 0.6f, 0.7f, 0.4f), Violin.changeColorWithoutAlpha(a, b));
        Assert.Equal(new Arco.Platform.Rendering.Color(0.1f, 0.2f, 0.3f, 0.9f), Violin.changeAlphaWithoutColor(a, 0.9f));
    }
}
