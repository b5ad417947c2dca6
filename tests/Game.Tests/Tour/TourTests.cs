namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tour of every screen for each sample player, headless, as the play command's --tour walks it: every screen it
/// reaches is checked for missing and foreign texts, widgets off the window or out of their frames, empty lists, taps
/// that do nothing and error popups. Nothing may be found but the known findings, each of which must still be found.
/// </summary>
public class TourTests
{
    /// <summary>
    /// A sample player's tour, played and checked once. Each profile is a class of its own, so that the tours (each
    /// with its own world and local server) play side by side.
    /// </summary>
    [LongTests]
    public abstract class SamplePlayer(string profile)
    {
        [Fact]
        public async Task The_tour_of_a_sample_player_finds_nothing_but_the_known_findings()
        {
            var tour = await PlayAndFindOnlyTheKnownFindings();
            // Every fresh install plays the intro movie: its first subtitle, then the skip's question.
            Assert.Contains("intro", tour.ShotPaths);
            Assert.Contains("intro/skip", tour.ShotPaths);
            // Only veteran's town has the Explorer's Camp: its walk plays the first stage to its clear page.
            Assert.Equal(profile == "veteran", tour.WalksPlayed.Contains("adventure"));
            Assert.Equal(profile == "veteran", tour.ShotPaths.Contains("adventure/clear"));
            // Town5's quests open the three reward choices, each walked to the reward taken.
            foreach (var shot in ChooseOneShots) Assert.Equal(profile == "town5", tour.ShotPaths.Contains(shot));
            // Only town5's town has a cowshed: its panel shows the milkmaid of each open slot.
            Assert.Equal(profile == "town5", tour.ShotPaths.Contains("dairy/slots"));
            // Only town5's player has neither changed the nickname nor set a photo: the load shows the nickname bubble, and its walk saw it hide.
            Assert.Equal(profile == "town5", tour.ShotPaths.Contains("nickname-bubble"));
            // Town5's second house is finished for cash and completed; veteran's storage upgrade ends on its level-up
            // popup, and the upgrade quest's claim flies its reward to the HUD.
            Assert.Equal(profile == "town5", tour.ShotPaths.Contains("construction/cash-finish/done"));
            // Town5's festival character walks its town; veteran's finished event shows its top ten at the town's load.
            Assert.Equal(profile == "town5", tour.ShotPaths.Contains("season-event/character"));
            Assert.Equal(profile == "veteran", tour.ShotPaths.Contains("town/start-popups/" + e_UiPanel.GlobalRankTop10));
            // Only town5's player is granted an event unit for its level: the travelling players' tent.
            Assert.Equal(profile == "town5", tour.ShotPaths.Contains("event-unit"));
            // Only veteran's town has the harbour: the dolphin in its cove and the market's ship at its pier.
            foreach (var shot in (string[])["harbour/dolphin", "harbour/market-ship"])
                Assert.Equal(profile == "veteran", tour.ShotPaths.Contains(shot));
            foreach (var shot in (string[])["bakery/full-storage/storage-upgrade/level-up", "quest-bar/claim/flight", "quest-bar/claim/landed"])
                Assert.Equal(profile == "veteran", tour.ShotPaths.Contains(shot));
            // Town5's tour sets the clocks inside the stacking event itself, plays a run to its result and the ticket
            // shop, and comes back to today's town afterwards.
            foreach (var shot in (string[])["minigame/tower/result", "minigame/ticket-shop", "minigame/stacking/today/town"])
                Assert.Equal(profile == "town5", tour.ShotPaths.Contains(shot));
            // Veteran's tour sets the clocks in each game's month itself, plays the five games to their results and
            // comes back to today's town afterwards.
            foreach (var shot in (string[])["minigame/puzzle/item-used", "minigame/crossing/result", "minigame/tail-catch/result", "minigame/runner/sky", "minigame/sandwich/spoiled", "minigame/today/town"])
                Assert.Equal(profile == "veteran", tour.ShotPaths.Contains(shot));
            foreach (var game in (string[])["puzzle", "crossing", "tail-catch", "runner", "sandwich"])
                Assert.Equal(profile == "veteran", tour.ShotPaths.Contains("minigame/" + game + "/hub-again"));
        }

        protected virtual Task<GameTour> PlayAndFindOnlyTheKnownFindings() => TourFindsOnlyTheKnownFindings(profile, null, KnownFinding.Now);
    }

    public sealed class New() : SamplePlayer("new");

    public sealed class Town5() : SamplePlayer("town5");

    /// <summary>
    /// The veteran's tour: played once (<see cref="VeteranTour"/>) for its check against the known findings and for
    /// the cases that read one walk of it.
    /// </summary>
    public sealed class Veteran(VeteranTour veteran) : SamplePlayer("veteran"), IClassFixture<VeteranTour>
    {
        protected override Task<GameTour> PlayAndFindOnlyTheKnownFindings()
        {
            try
            {
                FindsOnlyTheKnownFindings(veteran.Tour, "veteran", KnownFinding.Now);
            }
            catch
            {
                veteran.KeepPictures = true;
                throw;
            }
            return Task.FromResult(veteran.Tour);
        }

        /// <summary>The side attractions' walks and the pictures that show each walked to its end (filed as English: they come after the switch).</summary>
        public static TheoryData<string, string[]> AttractionWalks => new()
        {
            { "roulette", ["roulette", "roulette/reward", "roulette/star", "roulette/hero", "roulette/after"] },
            { "three-day-tree", ["three-day-tree/shop", "three-day-tree/placement", "three-day-tree/first-step", "three-day-tree/not-due", "three-day-tree/balloon", "three-day-tree/due", "three-day-tree/paid"] },
            { "brick-tower", ["brick-tower", "brick-tower/floors", "brick-tower/end", "brick-tower/ranking"] },
        };

        /// <summary>
        /// "veteran" walks each side attraction by taps and drags to its last screen (the wheel spun to its prize, the
        /// tree placed and grown a step a day later, the tower played to a miss and ranked), and none of its screens
        /// finds anything but a known missing picture or a known overlap.
        /// </summary>
        [Theory]
        [MemberData(nameof(AttractionWalks))]
        public void The_tour_of_veteran_walks_a_side_attraction_to_its_end_and_its_screens_find_nothing(string walk, string[] shots)
        {
            var tour = veteran.Tour;
            Assert.True(tour.Finished, "the tour did not end");
            Assert.Contains(walk, tour.WalksPlayed);
            string screens = TourWalks.EnglishPrefix + walk;
            var pictures = ListedPicturesAndOverlaps();
            var found = tour.Findings.Where(f => (f.Screen == screens || f.Screen.StartsWith(screens + "/", StringComparison.Ordinal)) && !pictures.Contains(f.Key)).ToList();
            Assert.True(found.Count == 0, $"the walk \"{walk}\" found (report {tour.ReportPath}):" + string.Concat(found.Select(f => "\n  " + f)));
            foreach (var shot in shots) Assert.Contains(TourWalks.EnglishPrefix + shot, tour.ShotPaths);
        }

        /// <summary>"veteran" cares for Brisa's burning town under the fire's smoke of the town's weather overlay, and that screen finds nothing but listed missing pictures and overlaps.</summary>
        [Fact]
        public void The_tour_of_veteran_shows_the_smoke_over_the_burning_friends_town_and_that_screen_finds_nothing()
        {
            var tour = veteran.Tour;
            Assert.True(tour.Finished, "the tour did not end");
            string screen = tour.ShotPaths.Single(p => p.EndsWith("friends/care/smoke", StringComparison.Ordinal));
            var pictures = ListedPicturesAndOverlaps();
            var found = tour.Findings.Where(f => f.Screen == screen && !pictures.Contains(f.Key)).ToList();
            Assert.True(found.Count == 0, $"the smoke's screen found (report {tour.ReportPath}):" + string.Concat(found.Select(f => "\n  " + f)));
        }
    }

    /// <summary>The listed findings of the veteran's tour that are missing pictures, widgets drawn over each other, texts cut or texts that do not stand out.</summary>
    private static HashSet<string> ListedPicturesAndOverlaps()
    {
        string[] checks = [TourChecks.MissingPicture, TourChecks.TextOverText, TourChecks.TextOverPicture, TourChecks.OverButton, TourChecks.OverText, TourChecks.TextCut, TourChecks.LowContrast];
        return KnownFinding.For("veteran", KnownFinding.Now).Where(k => checks.Any(c => k.Key.StartsWith(c + " | ", StringComparison.Ordinal))).Select(k => k.Key).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>The veteran's tour, played once for the cases of <see cref="Veteran"/>.</summary>
    public sealed class VeteranTour : IAsyncLifetime
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "hm-tour-tests", "veteran-" + Guid.NewGuid().ToString("N"));

        public GameTour Tour { get; private set; } = null!;

        /// <summary>The check against the known findings failed: the pictures and the report stay for a look at what it found.</summary>
        public bool KeepPictures { get; set; }

        public async Task InitializeAsync() => Tour = await HeadlessTour.PlayAsync("veteran", _folder);

        public Task DisposeAsync()
        {
            if (!KeepPictures && Environment.GetEnvironmentVariable("HM_KEEP_TOUR") == null && Directory.Exists(_folder)) Directory.Delete(_folder, true);
            return Task.CompletedTask;
        }
    }

    private static readonly string[] ChooseOneShots =
    [
        "choose-one", "choose-one/card", "choose-one/stored",
        "choose-one/skin", "choose-one/skin/card", "choose-one/skin/preview", "choose-one/skin/worn",
        "choose-one/hero", "choose-one/hero/card", "choose-one/hero/taken",
    ];

    /// <summary>31-01-02 00:00 UTC, where the play command's "LocalServer.ClockStart=310102000000" starts the clock.</summary>
    private static readonly DateTime InsideTheStackingEvent = new(2031, 1, 2, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// "town5" with the clock started inside the stacking event, the device's and the server's:
    /// the season has ended, and the tour walks the event's hub, its ticket workshop and store, a tower run, and the ticket shop once the tickets are spent.
    /// </summary>
    [LongTests]
    public sealed class Town5InsideTheStackingEvent
    {
        [Fact]
        public async Task The_tour_of_town5_inside_the_stacking_event_walks_the_mini_game_and_finds_nothing_but_the_known_findings()
        {
            var tour = await TourFindsOnlyTheKnownFindings("town5", InsideTheStackingEvent, "stacking");
            Assert.Contains("minigame/tower", tour.WalksPlayed);
            Assert.Contains(tour.ShotPaths, p => p == "minigame/tower/result");
            Assert.Contains("minigame/ticket-shop", tour.WalksPlayed);
            Assert.Contains(tour.ShotPaths, p => p == "minigame/ticket-shop");
        }
    }

    /// <summary>
    /// "veteran" with the clock started inside a game's month: the tour enters that game from the hub, plays it by
    /// its finger or its keys, leaves it and is back in the hub; no other game's walk reaches a game. The games of the
    /// sample calendar after the stacking year are a class each (below), with the second day of its month (where the
    /// play command's "LocalServer.ClockStart" starts the clock), its walk and the picture that shows the walk played
    /// the game through.
    /// </summary>
    [LongTests]
    public abstract class VeteranInAGameMonth(string walk, DateTime clockStart, string played)
    {
        [Fact]
        public async Task The_tour_of_veteran_in_a_game_s_month_plays_that_game_and_finds_nothing_but_the_known_findings()
        {
            var tour = await TourFindsOnlyTheKnownFindings("veteran", clockStart, walk.Split('/')[^1]);
            Assert.Contains(walk, tour.WalksPlayed);
            Assert.Contains(tour.ShotPaths, p => p == played);
            Assert.Contains(tour.ShotPaths, p => p == walk + "/hub-again");
            Assert.DoesNotContain(tour.ShotPaths, p => p.StartsWith("minigame/", StringComparison.Ordinal) && !p.StartsWith(walk + "/", StringComparison.Ordinal) && p != walk);
        }
    }

    public sealed class VeteranInThePuzzleMonth() : VeteranInAGameMonth("minigame/puzzle", new(2032, 2, 2, 0, 0, 0, DateTimeKind.Utc), "minigame/puzzle/item-used");

    public sealed class VeteranInTheCrossingMonth() : VeteranInAGameMonth("minigame/crossing", new(2032, 3, 2, 0, 0, 0, DateTimeKind.Utc), "minigame/crossing/result");

    public sealed class VeteranInTheTailCatchMonth() : VeteranInAGameMonth("minigame/tail-catch", new(2032, 4, 2, 0, 0, 0, DateTimeKind.Utc), "minigame/tail-catch/result");

    public sealed class VeteranInTheRunnerMonth() : VeteranInAGameMonth("minigame/runner", new(2032, 5, 2, 0, 0, 0, DateTimeKind.Utc), "minigame/runner/sky");

    public sealed class VeteranInTheSandwichMonth() : VeteranInAGameMonth("minigame/sandwich", new(2032, 6, 2, 0, 0, 0, DateTimeKind.Utc), "minigame/sandwich/spoiled");

    /// <summary>The tour of <paramref name="profile"/> from <paramref name="clockStart"/> (null: now), whose known findings are those of <paramref name="clock"/>.</summary>
    private static async Task<GameTour> TourFindsOnlyTheKnownFindings(string profile, DateTime? clockStart, string clock)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hm-tour-tests", profile + (clockStart is null ? "" : "-clock") + "-" + Guid.NewGuid().ToString("N"));
        var tour = await HeadlessTour.PlayAsync(profile, folder, clockStart);
        FindsOnlyTheKnownFindings(tour, profile, clock);
        // The pictures and the report of a failed tour stay for a look at what it found.
        if (Environment.GetEnvironmentVariable("HM_KEEP_TOUR") == null) Directory.Delete(folder, true);
        return tour;
    }

    private static void FindsOnlyTheKnownFindings(GameTour tour, string profile, string clock)
    {
        var known = KnownFinding.For(profile, clock);
        var found = tour.Findings.Select(f => f.Key).ToHashSet(StringComparer.Ordinal);
        var unexpected = tour.Findings.Where(f => !known.Any(k => k.Key == f.Key)).ToList();
        var gone = known.Where(k => !found.Contains(k.Key)).ToList();

        Assert.True(tour.Finished, "the tour did not end");
        Assert.True(tour.Screens > 0, "the tour reached no screen");
        Assert.True(unexpected.Count == 0 && gone.Count == 0,
            $"the tour of \"{profile}@{clock}\" ({tour.Screens} screens, report {tour.ReportPath}):"
            + string.Concat(unexpected.Select(f => "\n  found: " + f))
            + string.Concat(gone.Select(k => $"\n  no longer found, take out line {k.Line} of {KnownFinding.FileName}: {k.Key}")));
    }

    [Fact]
    public void The_known_findings_name_their_point_and_players_and_each_is_listed_once()
    {
        var all = KnownFinding.Read(File.ReadAllLines(KnownFinding.FilePath));
        foreach (var profile in GameTour.Profiles)
        {
            var twice = all.Where(k => k.Profiles.Contains(profile)).GroupBy(k => k.Key).FirstOrDefault(g => g.Count() > 1);
            Assert.True(twice is null, $"listed twice for \"{profile}\": {twice?.Key}");
        }
        Assert.Throws<FormatException>(() => KnownFinding.Read(["lang | town9 | other language | a | b"]));
        Assert.Throws<FormatException>(() => KnownFinding.Read(["lang | town5 | other language"]));
        Assert.Throws<FormatException>(() => KnownFinding.Read(["lang | town9@puzzle | other language | a | b"]));
        var one = KnownFinding.Read(["lang | town5@now veteran | other language | a | b"])[0];
        Assert.True(one.Finds("town5", KnownFinding.Now) && one.Finds("veteran", "puzzle"));
        Assert.False(one.Finds("town5", "stacking") || one.Finds("new", KnownFinding.Now));
    }
}
