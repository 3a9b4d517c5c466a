using System.Diagnostics;
using Shahrah.Game;
using Shahrah.Game.Content;
using Shahrah.Game.Progression.Leaderboard;
using Shahrah.Game.Progression.Profile;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;
using Shahrah.Platform.UI.Text;

namespace Shahrah.Bench;

/// <summary>
/// bench history: the race history at scale. Seeds a store file with N races straight through the
/// history (as many races as simulate would record, far faster), measures what recording one more
/// race costs on its frame (with the prize's saved values in the same transaction, committed off the
/// frame) and how soon after it is in the file, then opens the
/// main menu's profile page on that store again and again (the history read for the chart, the
/// totals and the score board) and switches to the time board.
/// </summary>
public static class HistoryBench
{
    private const int MeasuredRecords = 150;
    private const int Opens = 30;

    public static int Run(int races, string? dataDir)
    {
        var folder = dataDir is null ? Path.Combine(Path.GetTempPath(), "shahrah-bench-history-" + Environment.ProcessId) : Path.GetFullPath(dataDir);
        var log = new Logger { ToConsole = false };
        try
        {
            var seeding = Stopwatch.StartNew();
            var random = new Random(1);
            var record = new List<double>();
            var inFile = new List<double>();
            using (var store = PrefsStore.Open(folder, log))
                for (int i = store.History.Count; i < races; i++) RecordOne(store, SyntheticRace(random, i));
            var seededSeconds = seeding.Elapsed.TotalSeconds;
            // A later run of the game records its races far apart (a race lasts a minute or more); a
            // tenth of a second between them already leaves the store's background work time to finish.
            using (var store = PrefsStore.Open(folder, log))
            {
                for (int i = 0; i < MeasuredRecords; i++)
                {
                    var race = SyntheticRace(random, races + i);
                    var t = Stopwatch.GetTimestamp();
                    RecordOne(store, race);
                    record.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    // The commit runs off the frame; a read waits for it, so this is when the race is in the file.
                    _ = store.History.Count;
                    inFile.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    Thread.Sleep(100);
                }
            }

            using var opened = PrefsStore.Open(folder, log);
            var count = opened.History.Count;
            var (firstOpen, firstReads, opens, pageOpens, timeBoard) = OpenProfile(opened);

            Console.WriteLine($"history of {count} races ({races} seeded back to back in {seededSeconds:F1} s)");
            Console.WriteLine($"record one race (with its saved values): median {BenchStats.Ms(BenchStats.Median(record))} ms, p99 {BenchStats.Ms(BenchStats.Percentile(record, 99))} ms, max {BenchStats.Ms(record.Max())} ms");
            Console.WriteLine($"the race in the file (committed off the frame) after: median {BenchStats.Ms(BenchStats.Median(inFile))} ms, p99 {BenchStats.Ms(BenchStats.Percentile(inFile, 99))} ms, max {BenchStats.Ms(inFile.Max())} ms");
            Console.WriteLine($"open the profile page: first {BenchStats.Ms(firstOpen)} ms (its history reads {BenchStats.Ms(firstReads)} ms); then median {BenchStats.Ms(BenchStats.Median(opens))} ms, max {BenchStats.Ms(opens.Max())} ms (the page's history reads: median {BenchStats.Ms(BenchStats.Median(pageOpens))} ms)");
            Console.WriteLine($"switch to the time board: median {BenchStats.Ms(BenchStats.Median(timeBoard))} ms, max {BenchStats.Ms(timeBoard.Max())} ms");
            Console.WriteLine(BenchStats.Json(
                ("races", count),
                ("recordMedianMs", BenchStats.Median(record)),
                ("recordP99Ms", BenchStats.Percentile(record, 99)),
                ("recordMaxMs", record.Max()),
                ("inFileMedianMs", BenchStats.Median(inFile)),
                ("inFileP99Ms", BenchStats.Percentile(inFile, 99)),
                ("profileFirstOpenMs", firstOpen),
                ("profileFirstHistoryReadMs", firstReads),
                ("profileOpenMedianMs", BenchStats.Median(opens)),
                ("profileOpenMaxMs", opens.Max()),
                ("profileHistoryReadMedianMs", BenchStats.Median(pageOpens)),
                ("timeBoardMedianMs", BenchStats.Median(timeBoard))));
            return 0;
        }
        finally
        {
            if (dataDir is null)
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
    }

    // What the results write with a race: the prize and the counters, then the race, in one transaction.
    private static void RecordOne(PrefsStore store, HistoryRace race)
    {
        store.SetInt("Currency", store.GetInt("Currency") + race.Coins);
        store.SetInt("Rank", store.GetInt("Rank") + race.RankPoints);
        store.SetInt("PlayNo", store.GetInt("PlayNo") + 1);
        store.History.Record(race);
    }

    // The page is opened by its button and measured to the end of that frame: the history reads,
    // the chart, the totals and the score board's rows (nothing is drawn headless).
    private static (double First, double FirstReads, List<double> Opens, List<double> PageReads, List<double> TimeBoard) OpenProfile(PrefsStore store)
    {
        // The game lays its first Persian line out at start; so does this run, before measuring.
        TextSystem.Warm();
        using var host = new HeadlessHost(seed: 1, prefs: store) { FrameTime = 1.0 / 60 };
        GameSetup.Install(host.Engine);
        store.SetInt("firstLoad", 1);
        host.Engine.Scenes.LoadNow("MapMainMenu");
        host.RunFrames(5);
        var button = Component.FindAll<Button>(includeInactive: true).First(b => b.Owner.Name == "Profile Button");
        var page = Component.FindFirst<ProfilePage>(includeInactive: true)!;
        double OpenOnce()
        {
            var t = Stopwatch.GetTimestamp();
            button.Click();
            host.RunFrame();
            var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            page.Owner.SetActive(false);
            host.RunFrame();
            return ms;
        }
        var first = OpenOnce();
        var firstReads = page.LastOpenMs;
        var opens = new List<double>();
        var reads = new List<double>();
        var times = new List<double>();
        for (int i = 0; i < Opens; i++)
        {
            opens.Add(OpenOnce());
            reads.Add(page.LastOpenMs);
        }
        button.Click();
        host.RunFrame();
        var board = Component.FindFirst<LeaderBoard>()!;
        string[] leagues = ["C", "BC", "ABC", "AB"];
        for (int i = 0; i < Opens; i++)
        {
            var t = Stopwatch.GetTimestamp();
            board.ShowTimes(leagues[i % 4]);
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return (first, firstReads, opens, reads, times);
    }

    private static readonly string[] Leagues = ["C", "BC", "ABC", "AB"];
    private static readonly string[] Cars = ["Zamyad C", "Golnar Mini C", "Kavir Wagon C", "Tootak Hatch C", "Samand B", "Peykan B"];

    // Six racers from the nickname pool, the player somewhere among them, the first four across the line.
    private static HistoryRace SyntheticRace(Random random, int i)
    {
        var league = Leagues[random.Next(Leagues.Length)];
        var playerPlace = random.Next(6);
        var start = 62_000 + random.Next(25_000);
        var racers = new List<HistoryRacer>(6);
        for (int place = 0; place < 6; place++)
        {
            bool me = place == playerPlace;
            var name = me ? "شما" : NicknamePool.Names[random.Next(NicknamePool.Names.Count)];
            int? ms = place < 4 || me ? start + place * (400 + random.Next(1500)) : null;
            racers.Add(new HistoryRacer(name, me, Cars[random.Next(Cars.Length)], place, ms, Game.Race.Wallet.RacePrizeTable.GetPrizes(league, place).Rank));
        }
        var prize = Game.Race.Wallet.RacePrizeTable.GetPrizes(league, playerPlace);
        return new HistoryRace(1_760_000_000_000 + i * 120_000L, league, random.Next(3), racers[playerPlace].Car, prize.Coins, prize.Diamonds, prize.Nitro, prize.Rank, racers);
    }
}
