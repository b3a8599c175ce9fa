/*
 * Exercises MenuManager in a bare world, with a recording ad network and hand-made film, hint and
 * page objects. The fixture registers a builder for the "Menu" scene and adds the AdManager
 * through which banner requests reach the recorder. Some tests load scenes by name to cover the
 * menu's coming and going; others add the component directly and wire its fields in the setup
 * callback. Time moves when a test runs frames or seconds, so the limits of 20 and 5 seconds are
 * approached from both sides.
 */
using Charkh.Engine.Assets;
using Charkh.Engine.Core;
using Charkh.Engine.Video;
using Charkh.Game.Menu;
using Charkh.Game.Menu.Ads;
using Charkh.Game.Platform.Ads;
using Charkh.Game.Tests.Platform.Ads;
using Charkh.Game.Tests.TestSupport;

namespace Charkh.Game.Tests.Menu;

public sealed class MenuManagerTests : IDisposable
{
    private readonly RecordingAdNetwork _network = new();
    private readonly GameFixture _f;

    public MenuManagerTests()
    {
        _f = new GameFixture(services: new() { [typeof(IAdNetwork)] = _network });
        // Loading "Menu" runs this builder again, so each return gets a new MenuManager whose
        // first request comes at once.
        _f.Scenes.Builders["Menu"] = world => world.CreateObject("MenuManager").AddComponent<MenuManager>();
        _f.Add<AdManager>("AdManager");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A clip needs just a name and a length here; 60 seconds outlasts the waits, so a film that
    /// stops was stopped by a touch.
    /// </summary>
    private sealed record Film(string Name, double Duration) : IVideoClip;

    [Fact]
    public void The_banner_is_asked_for_at_once_and_every_20_seconds_and_again_at_once_when_the_menu_comes_back()
    {
        _f.World.Scenes.LoadSceneNow("Menu");
        _f.Frames(1);
        Assert.Single(_network.BannerRequests);
        _f.Run(19.9);
        Assert.Single(_network.BannerRequests);
        _f.Run(0.2);
        Assert.Equal(2, _network.BannerRequests.Count);
        // This reaches about 60.1 seconds. Requests fall at 0, 20, 40 and 60, making four.
        _f.Run(40);
        Assert.Equal(4, _network.BannerRequests.Count);

        _f.World.Scenes.LoadSceneNow("Places");
        Assert.Equal("destroy banner", _network.Calls[^1]);
        // Sixty seconds would hold three more requests if the repeating timer outlived its scene.
        _f.Run(60);
        Assert.Equal(4, _network.BannerRequests.Count);

        _f.World.Scenes.LoadSceneNow("Menu");
        _f.Frames(1);
        Assert.Equal(5, _network.BannerRequests.Count);
    }

    [Fact]
    public void The_banner_comes_down_for_the_opening_film_and_is_not_asked_for_while_it_plays()
    {
        var player = _f.World.CreateObject("Video").AddComponent<VideoPlayer>();
        player.Clip = new Film("opening", 60);
        _f.Add<MenuManager>("Menu", m => m.videoPlayer = player);
        _f.Frames(1);
        Assert.Single(_network.BannerRequests);

        player.Play();
        // Forty-five seconds spans the marks at 20 and 40, so two requests must have been held
        // back.
        _f.Run(45);
        Assert.Single(_network.BannerRequests);
        // The list also holds calls that have nothing to do with banners, so the last one is
        // picked among those that mention them.
        Assert.Equal("destroy banner", _network.Calls.Last(c => c.Contains("banner", StringComparison.Ordinal)));
    }

    /// <summary>
    /// At 3.0 or 4.9 seconds the first touch is still armed, so the second stops the film and hides
    /// the hint. At 6.0 the hint has already gone, so the second touch counts as a new first one:
    /// the film plays on and the hint returns.
    /// </summary>
    [Theory]
    [InlineData(3.0, false)]
    [InlineData(4.9, false)]
    [InlineData(6.0, true)]
    public void A_second_touch_within_5_seconds_stops_the_film_and_a_later_one_only_arms_again(double apart, bool stillPlaying)
    {
        var hint = _f.World.CreateObject("Hint");
        hint.SetActive(false);
        var player = _f.World.CreateObject("Video").AddComponent<VideoPlayer>();
        player.Clip = new Film("opening", 60);
        var menu = _f.Add<MenuManager>("Menu", m => (m.videoPlayer, m.videoGuideText) = (player, hint));
        player.Play();
        _f.Frames(1);

        menu.TouchFilm();
        Assert.True(hint.ActiveSelf);
        _f.Run(apart);
        Assert.Equal(apart < 5, hint.ActiveSelf);
        menu.TouchFilm();
        Assert.Equal(stillPlaying, player.IsPlaying);
        Assert.Equal(stillPlaying, hint.ActiveSelf);
    }

    [Fact]
    public void A_single_touch_shows_the_hint_for_5_seconds_and_the_film_goes_on()
    {
        var hint = _f.World.CreateObject("Hint");
        hint.SetActive(false);
        var player = _f.World.CreateObject("Video").AddComponent<VideoPlayer>();
        player.Clip = new Film("opening", 60);
        var menu = _f.Add<MenuManager>("Menu", m => (m.videoPlayer, m.videoGuideText) = (player, hint));
        player.Play();
        menu.OneMoreTouchToSkip();
        _f.Run(4.9);
        Assert.True(hint.ActiveSelf && menu.oneMoreTouchToSkip);
        _f.Run(0.2);
        Assert.False(hint.ActiveSelf || menu.oneMoreTouchToSkip);
        // The window has closed and the flag is down, so a skip request must leave the film
        // playing.
        menu.SkipVideo();
        Assert.True(player.IsPlaying);
    }

    [Theory]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(2, new[] { false, false, true })]
    [InlineData(3, new[] { false, false, false })]
    [InlineData(-1, new[] { false, false, false })]
    public void A_category_shows_its_page_alone(int index, bool[] shown)
    {
        GameObject[] pages = [_f.World.CreateObject("A"), _f.World.CreateObject("B"), _f.World.CreateObject("C")];
        var menu = _f.Add<MenuManager>("Menu", m => m.shopCategories = pages);
        // Page 1 is opened first, so each case must also hide a page that was showing. Indexes 3
        // and -1 match no page and leave all three hidden.
        menu.OpenCategory(1);
        menu.OpenCategory(index);
        Assert.Equal(shown, pages.Select(p => p.ActiveSelf));
    }
}
