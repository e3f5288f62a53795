/*
 * Drives gameCenterAndAdsManager with local ad networks and local game services, and checks which
 * handler runs when a reward video ends. Boot builds the game and waits until the first video
 * loads have had time to finish; Target then records the calls made on it. A video test registers
 * the target, calls selectRewardVideoAd and goes on to WatchToEnd or CloseEarly. Where it also
 * queries videoAdIsAvailable, the query comes before registering, because it clears the registered
 * handlers.
 */
using Pelmi.Core;
using Pelmi.Engine.Objects;
using Pelmi.Engine.Timing;
using Pelmi.Services;
using Pelmi.Ui;

namespace Pelmi.Tests.Services;

public class FacadeTests
{
    /// <summary>
    /// Writes the calls down in order as plain words, so one list comparison shows both which
    /// handler ran and that it ran once.
    /// </summary>
    sealed class Target : Component, IContinueTarget, IStarsTarget
    {
        public readonly List<string> calls = new();
        public void revivePelmi() => calls.Add("revive");
        public void gotoRetryWithoutFade() => calls.Add("retry");
        public void updateStarsBy(int stars) => calls.Add("stars+" + stars);
        public void hideGainStarsButton() => calls.Add("hide");
    }

    sealed class Fixture
    {
        /// <summary>
        /// Boot sets G, Ads and Services itself, while T is filled in only when the scene is built.
        /// F is looked up on App at each use.
        /// </summary>
        public TestGame G = null!;
        public LocalAdNetworks Ads = null!;
        public LocalGameServices Services = null!;
        public Target T = null!;
        public gameCenterAndAdsManager F => G.App.Facade!;
    }

    static Fixture Boot(VideoMode mode = VideoMode.Ready, bool signIn = true)
    {
        var f = new Fixture { G = new TestGame() };
        // The platform is put in place before Start, and the mode decides how the first loads turn
        // out. The break is cut to 1 s so that watching one is quick.
        var platform = ServicePlatform.Local(f.G.Paths.DataDir, mode, signIn);
        f.G.App.Platform = platform;
        f.Ads = platform.LocalAds!;
        f.Ads.BreakSeconds = 1f;
        f.Services = (LocalGameServices)platform.GameServices;
        f.G.AddScene("blank", () => f.T = new GameObject("target").AddComponent<Target>());
        f.G.Start("blank");
        // Runs 0.1 s beyond LoadDelay, so the first videos are loaded, or have failed, before a
        // test begins.
        f.G.Host.RunSeconds(LocalAdNetworks.LoadDelay + 0.1);
        return f;
    }

    static void WatchToEnd(Fixture f) => f.G.Host.RunSeconds(f.Ads.BreakSeconds + 0.2);

    static void CloseEarly(Fixture f)
    {
        // Five steps let the break appear, since Close needs a SponsorBreak to be found; two more
        // let the closing reach the handlers.
        f.G.Host.Run(5);
        f.G.Rt.Objects.FindComponent<SponsorBreak>()!.Close();
        f.G.Host.Run(2);
    }

    [Fact]
    public void Videos_watched_and_closed_early_log_only_the_games_own_lines()
    {
        var lines = Play.PlayGame.Logged(() =>
        {
            var f = Boot();
            f.F.setDelegateForContinueGame(f.T);
            Assert.True(f.F.selectRewardVideoAd());
            WatchToEnd(f);
            f.G.Host.RunSeconds(LocalAdNetworks.LoadDelay + 0.1);
            // The handlers are emptied once a video has ended, so the target is registered again
            // for the second one.
            f.F.setDelegateForContinueGame(f.T);
            Assert.True(f.F.selectRewardVideoAd());
            CloseEarly(f);
        });
        Assert.Contains(DebugLines.AdSkipped, lines);     // the second video, from the other network, closed early
        Assert.Empty(Logging.LogLineTests.Unnamed(lines));
    }

    [Fact]
    public void A_primary_video_watched_to_its_reward_runs_the_reward_once_and_the_cancel_never()
    {
        var f = Boot();
        Assert.True(f.F.videoAdIsAvailable());
        f.F.setDelegateForContinueGame(f.T);
        Assert.True(f.F.selectRewardVideoAd());
        Assert.Equal(gameCenterAndAdsManager.videoChoice.google, f.F.lastVideo);
        Assert.Equal(0f, f.G.Rt.Clock.TimeScale);        // play waits under the break
        WatchToEnd(f);
        Assert.Equal(new[] { "revive" }, f.T.calls);
        Assert.Null(f.F.rewardPlayer);
        Assert.Null(f.F.cancelRewardPlayer);
        Assert.Equal(1f, f.G.Rt.Clock.TimeScale);
        Assert.Equal("G", f.Ads.Primary.Video.LastRequest!.Extras["max_ad_content_rating"]);
    }

    [Fact]
    public void A_primary_video_closed_early_cancels_once_and_a_new_video_is_requested()
    {
        var f = Boot();
        // Counted after Boot's own loads, so the + 1 below is the request made once the video was
        // closed.
        int requests = f.Ads.Primary.Video.LoadRequests;
        f.F.videoAdIsAvailable();
        f.F.setDelegateForContinueGame(f.T);
        f.F.selectRewardVideoAd();
        CloseEarly(f);
        Assert.Equal(new[] { "retry" }, f.T.calls);
        Assert.Null(f.F.rewardPlayer);
        Assert.Null(f.F.cancelRewardPlayer);
        Assert.Equal(requests + 1, f.Ads.Primary.Video.LoadRequests);
    }

    [Theory]
    [InlineData(true, "revive")]
    [InlineData(false, "retry")]
    public void The_secondary_network_rewards_a_finished_video_and_cancels_a_skipped_one(bool watch, string expected)
    {
        var f = Boot();
        // With google as the last one shown, the host network comes next without a first video
        // having to be played.
        f.F.lastVideo = gameCenterAndAdsManager.videoChoice.google;   // its turn
        f.F.videoAdIsAvailable();
        f.F.setDelegateForContinueGame(f.T);
        f.F.selectRewardVideoAd();
        Assert.Equal(gameCenterAndAdsManager.videoChoice.hostNetwork, f.F.lastVideo);
        if (watch) WatchToEnd(f); else CloseEarly(f);
        Assert.Equal(new[] { expected }, f.T.calls);
    }

    [Fact]
    public void With_no_network_ready_nothing_is_shown_and_no_handler_runs()
    {
        var f = Boot(VideoMode.Fail);
        Assert.True(f.F.promiseReward);
        Assert.False(f.F.videoAdIsAvailable());
        f.F.setDelegateForContinueGame(f.T);
        Assert.False(f.F.selectRewardVideoAd());
        f.G.Host.Run(120);
        Assert.Empty(f.T.calls);
        Assert.False(SponsorBreak.Active(f.G.Rt));
    }

    [Fact]
    public void Videos_alternate_between_the_networks_starting_with_the_primary()
    {
        var f = Boot();
        var seen = new List<gameCenterAndAdsManager.videoChoice>();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(f.F.videoAdIsAvailable(), $"video {i} available");
            f.F.setDelegateForGainingStars(f.T);
            f.F.selectRewardVideoAd();
            seen.Add(f.F.lastVideo);
            WatchToEnd(f);
            // A shown video is used up; waiting out the load delay lets its network have a new one
            // before its next turn.
            f.G.Host.RunSeconds(LocalAdNetworks.LoadDelay + 0.1);
        }
        Assert.Equal(new[] { gameCenterAndAdsManager.videoChoice.google, gameCenterAndAdsManager.videoChoice.hostNetwork,
                             gameCenterAndAdsManager.videoChoice.google, gameCenterAndAdsManager.videoChoice.hostNetwork }, seen);
    }

    [Theory]
    [InlineData(VideoMode.Ready, true)]
    [InlineData(VideoMode.None, false)]
    [InlineData(VideoMode.Fail, false)]
    public void Every_availability_query_empties_both_lists(VideoMode mode, bool available)
    {
        var f = Boot(mode);
        // Registers both kinds, so that there is something to clear. The query empties both
        // handlers whether it answers true or false, which is why a caller has to query first and
        // register afterwards.
        f.F.setDelegateForContinueGame(f.T);
        f.F.setDelegateForGainingStars(f.T);
        Assert.Equal(available, f.F.videoAdIsAvailable());
        Assert.Null(f.F.rewardPlayer);
        Assert.Null(f.F.cancelRewardPlayer);
        Assert.False(f.F.playerRewarded);
    }

    [Fact]
    public void A_stars_video_gives_30_stars_and_the_purchase_sound_half_a_second_later()
    {
        var f = Boot();
        f.F.videoAdIsAvailable();
        f.F.setDelegateForGainingStars(f.T);
        f.F.selectRewardVideoAd();
        f.G.Host.RunUntil(() => f.T.calls.Count > 0, 200);
        Assert.Equal(new[] { "stars+30" }, f.T.calls);
        // The baseline is taken as the stars arrive. After 0.45 s the sound has still not played,
        // and after 0.55 s it has played once, so the delay lies between those two.
        int before = f.G.Rt.Audio.CountRecentPlays("purchaseItem");
        f.G.Host.RunSeconds(0.45);
        Assert.Equal(before, f.G.Rt.Audio.CountRecentPlays("purchaseItem"));
        f.G.Host.RunSeconds(0.1);
        Assert.Equal(before + 1, f.G.Rt.Audio.CountRecentPlays("purchaseItem"));
    }

    [Fact]
    public void A_failed_primary_load_is_requested_again_at_the_next_query()
    {
        var f = Boot(VideoMode.Fail);
        int requests = f.Ads.Primary.Video.LoadRequests;
        // The new mode applies to loads requested from here on. The query asks for one and answers
        // false, as that load is still running; once LoadDelay has passed, the next query answers
        // true.
        f.Ads.Mode = VideoMode.Ready;
        f.F.videoAdIsAvailable();
        Assert.Equal(requests + 1, f.Ads.Primary.Video.LoadRequests);
        Assert.False(f.Ads.Primary.Video.IsLoaded());  // the answer does not wait for the new load
        Assert.False(f.F.promiseReward);
        f.G.Host.RunSeconds(LocalAdNetworks.LoadDelay + 0.1);
        Assert.True(f.F.videoAdIsAvailable());
    }

    [Fact]
    public void Sign_in_failure_leaves_scores_unreported_and_success_stores_them()
    {
        var off = Boot(signIn: false);
        Assert.False(off.F.isSignedIn());
        off.F.reportScoreToLeaderboad(12, off.F.leader_jump);
        Assert.Empty(off.Services.Board("leader_jump"));

        var on = Boot();
        Assert.True(on.F.isSignedIn());
        on.F.reportScoreToLeaderboad(12, on.F.leader_jump);
        on.F.reportAchievementUnlock(on.F.achiev_jump_10);
        Assert.Equal(12, on.Services.Board("leader_jump")[0].Score);
        Assert.Equal(100.0, on.Services.Achievement("achiev_jump_10")!.Progress);
        // A second instance over the same folder does not share the first one's memory, so finding
        // 12 there means the score was written to disk.
        var reread = new LocalGameServices(on.G.Paths.DataDir);
        Assert.Equal(12, reread.Board("leader_jump")[0].Score);
    }
}
