/*
 * Checks that a racer's identity, meaning nickname, picture, badge colour, initials and body
 * colour, is drawn once and then stays the same on the live board and in the results. Most tests
 * start a StandingsRace with a fixed seed, store preferences through its callback before the scene
 * loads, and run a few frames so that the tracker has filled its rows and name dictionary before
 * they are read. ShownPictures and Badge reduce a row to what is visible, so a board row and a
 * results row can be compared directly.
 */
using Shahrah.Game.AI;
using Shahrah.Game.Content;
using Shahrah.Game.Race.Identities;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Tests.Standings;

public class IdentityTests
{
    [Theory]
    [InlineData(null, "شما")]
    [InlineData("Sina Turbo", "Sina Turbo")]
    public void EveryCarHasARowWithANicknameAndOpponentsWearOneOfEightColours(string? saved, string shown)
    {
        // In the null case the key is left out altogether, which is what brings up the fallback
        // name.
        using var race = StandingsRace.Start(seed: 21, prefs: p => { if (saved is not null) p.Text("playerName", saved); });
        race.Host.RunFrames(3);
        var tracker = race.Tracker;
        // The catalogue puts ChangeAiColor on the player's car as well, so comparing with the
        // colour of a new controller shows that it was not repainted.
        var playerColor = new VehicleController().BodyColor;

        // Both sides are sorted because the match is between sets of names, not their order; two
        // cars sharing a name would also fail here, as dictionary keys are unique.
        Assert.Equal(tracker.Cars.Select(c => c.Name).Order(), tracker.userNameDictionary.Keys.Order());
        foreach (var (name, car) in tracker.Cars)
        {
            var row = tracker.carsRank.Single(r => r.Name == name);
            var label = RankRow.Nickname(row)!.Text;
            // The model name is the part before the first bracket plus one space, so "X(1)" gives
            // "X ". A car name without a bracket would make the slice throw.
            Assert.Equal(name[..name.IndexOf('(')] + " ", RankRow.ModelName(row)!.Text);
            // This holds for the player too: the dictionary gives that car a pool name, although
            // its row shows the saved or fallback name instead.
            Assert.Contains(tracker.userNameDictionary[name], NicknamePool.Names);
            if (car == race.Player)
            {
                Assert.Equal(shown, label);
                Assert.Equal(CarTracker.PlayerRowColor, RankRow.Background(row)!.Color);
                Assert.Equal(playerColor, car.BodyColor);
            }
            else
            {
                Assert.Equal(tracker.userNameDictionary[name], label);
                Assert.Equal(RankRowTemplates.RowColor, RankRow.Background(row)!.Color);
                Assert.Contains(car.BodyColor, ChangeAiColor.Palette);
            }
            if (car == race.Player)
            {
                // The player's own picture: the default one, as long as no avatar was chosen.
                Assert.Empty(ShownPictures(row, results: false));
                Assert.True(RankRow.DefaultPicture(row, results: false)!.ActiveSelf);
                continue;
            }
            // One random picture, remembered under the car's name for the results.
            Assert.Equal([Prefs.GetInt(name, -1)], ShownPictures(row, results: false));
            Assert.False(RankRow.DefaultPicture(row, results: false)!.ActiveSelf);
        }
        // No two racers wear the same colour, and each badge carries its racer's initials.
        Assert.Equal(tracker.Cars.Count, tracker.Cars.Select(c => tracker.BadgeColor(c.Name)).Distinct().Count());
        foreach (var row in tracker.carsRank)
        {
            var initials = RankRow.Initials(row, results: false)!.Text;
            Assert.Equal(tracker.InitialsOf(row.Name), initials);
            // Case is ignored because initials are capitalised while the nickname keeps its own
            // spelling, as with "sara" and "Sa".
            Assert.StartsWith(initials[..1], RankRow.Nickname(row)!.Text, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// The names go in as one list because a clash can only be seen across all of them. "Shirin"
    /// and "sara" share an S regardless of case and become "Sh" and "Sa", while "911" has no rival
    /// and stays "9". Two letters is the limit, so two names may still end up with equal initials,
    /// as the first and third do in the first case.
    /// </summary>
    [Theory]
    [InlineData("سارا|سپهر|سامان|شما", "سا|سپ|سا|ش")]
    [InlineData("Shirin|sara|شهاب|911", "Sh|Sa|ش|9")]
    [InlineData("یوسف سمند|پیمان|پیکان 57|‌علی", "ی|پی|پی|ع")]
    public void InitialsAreOneLetterUnlessAnotherNameStartsTheSame(string names, string expected)
    {
        var shown = RacerInitials.Of(names.Split('|'));
        Assert.Equal(expected.Split('|'), shown);
    }

    [Fact]
    public void TheSameSeedDrawsTheSameNamesPicturesAndColours()
    {
        // Each call owns a whole race and disposes it before the next begins; ToArray forces the
        // preferences to be read while that race is still alive.
        static string[] Draw()
        {
            using var race = StandingsRace.Start(seed: 33);
            race.Host.RunFrames(3);
            return race.Tracker.Cars.Select(c =>
                $"{race.Tracker.userNameDictionary[c.Name]}|{Prefs.GetInt(c.Name)}|{c.Car.BodyColor}").ToArray();
        }
        var first = Draw();
        Assert.Equal(first, Draw());
        // Guards against a hollow pass in which every car draws the same identity and the two runs
        // match trivially.
        Assert.True(first.Distinct().Count() > 1);
    }

    /// <summary>
    /// The number in the avatar name counts from one and the picture index from zero, so "avatar05"
    /// is child 4. An unknown name lights no picture, leaves the default one on and makes UserPic
    /// read 0.
    /// </summary>
    [Theory]
    [InlineData("avatar05", 4)]
    [InlineData("nobody", -1)]
    public void ThePlayersChosenAvatarIsFoundByName(string avatar, int index)
    {
        using var race = StandingsRace.Start(seed: 8, prefs: p => { p.Int("avatarChanged", 1); p.Text("avatarPicT", avatar); });
        race.Host.RunFrames(2);
        var row = race.Tracker.carsRank.Single(r => r.Name == race.Player.Name);
        Assert.Equal(index < 0 ? [] : [index], ShownPictures(row, results: false));
        Assert.Equal(index < 0, RankRow.DefaultPicture(row, results: false)!.ActiveSelf);
        Assert.Equal(index < 0 ? 0 : index, Prefs.GetInt("UserPic"));
        // Opponents keep their picture index under the car's name; the player's goes under
        // UserPic, so no such key may appear.
        Assert.False(Prefs.HasKey(race.Player.Name));
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("Sara", "avatar02", false)]
    public void TheResultsShowTheSameIdentitiesAsTheBoard(string? name, string? avatar, bool defaultShown)
    {
        using var race = StandingsRace.Start(seed: 14, prefs: p =>
        {
            if (name is not null) p.Text("playerName", name);
            if (avatar is not null) { p.Int("avatarChanged", 1); p.Text("avatarPicT", avatar); }
        });
        race.RunToStart();
        race.PinAll();
        race.Cross(race.Opponents[4], race.Player);
        // The results rows are created about three seconds after the player crosses, so reading
        // them sooner would find an empty list and check nothing.
        race.Host.RunSeconds(3.2);

        foreach (var row in ResultsTests.Rows(race))
        {
            var live = race.Tracker.carsRank.Single(r => r.Name == row.Name);
            Assert.Equal(RankRow.ModelName(live)!.Text, RankRow.ModelName(row)!.Text);
            if (row.Name == race.Player.Name)
            {
                Assert.Equal(name ?? "شما", RankRow.Nickname(row)!.Text);
                // Without an avatar UserPic reads 0, so the results light picture 0 beneath the
                // default one, whereas the board lights none. That is why the player's pictures
                // aren't compared with the live row.
                Assert.Equal([Prefs.GetInt("UserPic")], ShownPictures(row, results: true));
                Assert.Equal(defaultShown, RankRow.DefaultPicture(row, results: true)!.ActiveSelf);
            }
            else
            {
                Assert.Equal(RankRow.Nickname(live)!.Text, RankRow.Nickname(row)!.Text);
                Assert.Equal(ShownPictures(live, results: false), ShownPictures(row, results: true));
                Assert.False(RankRow.DefaultPicture(row, results: true)!.ActiveSelf);
            }
            // What the eye meets: the same disc colour and the same letters on the board and in the results.
            Assert.Equal(Badge(live, results: false), Badge(row, results: true));
        }
    }

    // The colour of the topmost picture shown (the default one lies over the others) and the initials on it.
    private static (Color Disc, string Initials) Badge(SceneObject row, bool results)
    {
        // With the default picture off, exactly one other must be lit, or Single throws. The disc
        // colour sits on the picture's first child.
        var shown = RankRow.DefaultPicture(row, results)!.ActiveSelf
            ? RankRow.DefaultPicture(row, results)!
            : RankRow.Pictures(row, results)!.GetChild(ShownPictures(row, results).Single()).Owner;
        return (shown.Transform.GetChild(0).Owner.GetComponent<Platform.UI.Image>()!.Color, RankRow.Initials(row, results)!.Text);
    }

    [Theory]
    [InlineData("MapMainMenu")]
    [InlineData("MapDailyReward")]
    public void CarsOnShowInTheMenusAreNotRacers(string scene)
    {
        using var host = new HeadlessHost(5);
        host.Engine.Scenes.AddExtra(scene, _ =>
        {
            SceneObject.Create("Tracker").AddComponent<CarTracker>();
            var car = StandingsRace.Catalogue().cars[2].playerCar.Instantiate();
            // The tag and the flag give the car the marks of an opponent, yet in these scenes it
            // must be neither registered nor repainted.
            car.Tag = "AI";
            car.GetComponent<AI_Handler>()!.aiCar = true;
        });
        host.Engine.Scenes.LoadNow(scene);
        host.RunFrames(5);
        Assert.Empty(CarTracker.Instance!.Cars);
        var shown = Component.FindFirst<VehicleController>()!;
        Assert.Equal(new VehicleController().BodyColor, shown.BodyColor);
        Assert.True(shown.GetComponent<TarnCustomAi>()!.isNotPlayerCar);
    }

    /// <summary>
    /// Returns the indices of the lit pictures in child order, or an empty array if none is lit. It
    /// reads each picture's own flag, so a hidden parent panel makes no difference.
    /// </summary>
    private static int[] ShownPictures(SceneObject row, bool results)
    {
        var pictures = RankRow.Pictures(row, results)!;
        return Enumerable.Range(0, pictures.ChildCount).Where(i => pictures.GetChild(i).Owner.ActiveSelf).ToArray();
    }
}
