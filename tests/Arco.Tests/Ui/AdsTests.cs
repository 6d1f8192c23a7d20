/*
 * Drives the static Ads class through a complete test screen and checks when the banner shows,
 * when an interstitial is drawn and replaced, and which log lines the advert events leave. A test
 * creates a ScreenHarness, waits LoadTime where it needs loaded units, and then reads the units
 * from the fields of Ads. Because Ads, Main and Violin hold their state in static fields, the
 * harness has to exist before a test touches them. The expected draws come from a second
 * RandomSource with the same seed as the screen's.
 */
using Arco.Core;
using Arco.Platform.Services;
using Arco.Tests.Scenes;
using Arco.Ui;

namespace Arco.Tests.Ui;

[Collection(ScreenCollection.Name)]
public sealed class AdsTests
{
    /// <summary>
    /// Seconds handed to Host.Wait so that requested adverts finish loading; a test that expects a
    /// shown advert has to wait this long first.
    /// </summary>
    private const double LoadTime = 0.6;

    [Fact]
    public void StartUpLoadsABannerAndTwoInterstitialsAndTheBannerStaysHidden()
    {
        using var screen = new ScreenHarness();
        screen.Host.Wait(LoadTime);

        Assert.Equal(3, screen.Log.Lines.Count(line => line == "HandleAdLoaded event received"));
        Assert.False(Ads.banner!.IsVisible);
        Assert.True(Ads.interstitial!.IsLoaded());
        Assert.Equal(AppSettings.Defaults.AdBannerId, Ads.banner.AdUnitId);
        Assert.Equal(AppSettings.Defaults.AdInterstitial1Id, Ads.interstitial1!.AdUnitId);
    }

    [Fact]
    public void TheBannerShowsOnlyInALoadedTutorialWithTheMenuClosed()
    {
        using var screen = new ScreenHarness();
        screen.Host.Wait(LoadTime);
        Violin.gameMode = GameMode.MODE_PROFESSIONAL;
        Violin.gameState = GameState.TUTORIAL;
        // Each direct write to the static state is followed by updateDisplay before the banner is
        // checked; the clicks on the menu need no such call.
        screen.Main.updateDisplay();
        Assert.True(Ads.banner!.IsVisible);

        screen.Host.Click(Main.toggleMenu!);
        Assert.False(Ads.banner.IsVisible);
        screen.Host.Click(Main.toggleMenu!);
        Assert.True(Ads.banner.IsVisible);

        Violin.MusicCanvas!.SetActive(true);
        screen.Main.updateDisplay();
        Assert.False(Ads.banner.IsVisible);

        Violin.MusicCanvas.SetActive(false);
        Violin.gameState = GameState.TUTORIAL_PLAY;
        screen.Main.updateDisplay();
        Assert.False(Ads.banner.IsVisible);
    }

    [Theory]
    [InlineData(1, 3, 11)]
    [InlineData(2, 5, 23)]
    [InlineData(1, 1, 5)]
    public void AnInterstitialShowsWithTheChanceNumOverDenOfTheSeededRandom(int num, int den, int seed)
    {
        using var screen = new ScreenHarness(seed: seed);
        screen.Host.Wait(LoadTime);
        // Replays the screen's draws, which works only while nothing else draws from the screen's
        // source. A draw below num shows the advert: for 1 over 3 that is a draw of 0.
        var replay = new RandomSource(seed);

        for (var call = 0; call < 12; call++)
        {
            // Kept from before the call, because a drawn interstitial is replaced in
            // Ads.interstitial at once and only the old object can tell whether it was shown.
            var before = Ads.interstitial!;
            var drawn = replay.Next(0, den) < num;
            Ads.showInterstitial(num, den);

            Assert.Equal(drawn, before.IsShowing);
            Assert.Equal(drawn, !ReferenceEquals(before, Ads.interstitial));
            // The card is closed before the next round, and the wait lets the replacement load,
            // since a drawn unit that is not loaded would not show.
            if (drawn)
                screen.Host.Click(OpenCardClose(screen));
            screen.Host.Wait(LoadTime);
        }
    }

    [Fact]
    public void ADrawnInterstitialThatHasNotLoadedIsNotShownButStillReplaced()
    {
        using var screen = new ScreenHarness(seed: 3);
        // There is no wait here, so the unit is still loading. The chance of 1 over 1 makes the
        // draw certain, which leaves the unfinished load as the reason it is not shown.
        var first = Ads.interstitial1!;
        Ads.showInterstitial1(1, 1);
        Assert.False(first.IsShowing);
        Assert.NotSame(first, Ads.interstitial1);
    }

    [Fact]
    public void OpeningFollowingAndClosingAnAdvertLogTheirLines()
    {
        using var screen = new ScreenHarness();
        screen.Host.Wait(LoadTime);
        Ads.showInterstitial1(1, 1);
        Assert.Contains("HandleAdOpened event received", screen.Log.Lines);

        screen.Host.Click(screen.Host.Scene.Find("AdInterstitial/Card/ButtonLearnMore")!);

        Assert.Contains("HandleAdLeavingApplication event received", screen.Log.Lines);
        Assert.Contains("HandleAdClosed event received", screen.Log.Lines);
        Assert.Equal([screen.Services.Settings.StorePage], screen.Browser.Opened);
    }

    [Fact]
    public void AUnitWithoutAnIdFailsToLoadWithTheSdksMessage()
    {
        using var screen = new ScreenHarness();
        Ads.RequestInterstitial("");
        // The failure arrives later as an event, so the message is looked for in the log after the
        // wait.
        screen.Host.Wait(LoadTime);
        Assert.Contains("HandleFailedToReceiveAd event received with message: Invalid ad unit id.", screen.Log.Lines);
    }

    /// <summary>The close control of the interstitial card on screen.</summary>
    private static Arco.Platform.Scene.SceneObject OpenCardClose(ScreenHarness screen)
    {
        var overlay = screen.Host.Scene.Find("AdOverlay")!;
        // Goes from the last child to the first, so of several active cards with this name the
        // last in child order is taken.
        for (var i = overlay.ChildCount - 1; i >= 0; i--)
        {
            var child = overlay.GetChild(i);
            if (child.Name == "AdInterstitial" && child.ActiveSelf)
                return child.FindPath("Card/ButtonClose")!;
        }
        throw new InvalidOperationException("No interstitial is on screen.");
    }
}
