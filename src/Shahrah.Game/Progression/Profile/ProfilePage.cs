/*
 * Builds the profile page in code and refills its figures whenever it is enabled. Build takes a
 * switched-off page from ProgressionUi.Page, lays three sections side by side inside a masked
 * viewport, and hands each to its own builder method. Those methods also wire what they draw into
 * the components that drive it later: ProfileManagerSelector, ProfileTotals, ProfileChart,
 * LeaderBoard, TabManager and, when given, UserLevelManager. A tab click moves the content through
 * ShowSection, and TabManager works out the lit tab from that same content's x.
 */
using System.Diagnostics;
using System.Numerics;
using Shahrah.Game.Content.Progression;
using Shahrah.Game.Progression.Leaderboard;
using Shahrah.Game.Progression.Levels;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Profile;

/// <summary>
/// The profile page: one horizontal scroll of three sections (the profile with its chart and totals,
/// the avatars, the boards) under three tabs. Each opening reads the history once for the chart and
/// the totals; the boards read theirs when shown.
/// </summary>
public sealed class ProfilePage : Component
{
    /// <summary>
    /// Serves as both the viewport width and the distance between sections. TabManager.TabAt has
    /// fixed limits that fit it: -1400 lies between -926.5383 and -2114.288 and gives tab 1, -2800
    /// gives tab 2. A new width needs new limits there.
    /// </summary>
    public const float SectionWidth = 1400f;

    public ProfileChart? chart;
    public ProfileTotals? totals;
    public ScrollView? sections;

    /// <summary>Real milliseconds the last opening took to read the history and fill the page.</summary>
    public double LastOpenMs { get; private set; }

    /// <summary>
    /// Build assigns chart and totals while the page is still off, so they are in place when the
    /// page is first shown. Both are filled from the same history object, and the time is taken
    /// after the second fill so that it covers reading and drawing.
    /// </summary>
    protected override void OnEnabled()
    {
        var watch = Stopwatch.StartNew();
        var history = Engine.Prefs.History;
        chart?.Show(history.Latest(ProfileChart.Races));
        totals?.Show(history.Totals());
        LastOpenMs = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Scrolls a section into view: 0 the profile, 1 the avatars, 2 the boards.</summary>
    public void ShowSection(int index)
    {
        if (sections?.Content is not { } content) return;
        // A glide still running from an earlier tap is stopped first, otherwise two tweens would
        // pull the content towards different sections.
        Tween.KillTweensOf(content);
        // The content moves left to bring a later section in: index 1 ends at x = -1400 and index
        // 2 at -2800.
        content.TweenAnchoredPositionX(-index * SectionWidth, 0.4f).SetEase(Ease.OutQuad).UseRealTime();
    }

    /// <summary>
    /// Creates the whole page and returns it still switched off, so the caller decides when to show
    /// it. With a null level the page is built the same way, but its level display is linked to
    /// nothing.
    /// </summary>
    public static ProfilePage Build(Transform canvas, SceneObject buyCoin, UserLevelManager? level)
    {
        var (pageObject, body, _) = ProgressionUi.Page(canvas, "Profile Page", "پروفایل");
        var page = pageObject.AddComponent<ProfilePage>();

        var viewport = UiFactory.Element(body, "Sections", new Vector2(SectionWidth, 840f));
        UiPlace.At(viewport, UiPlace.Bottom, Vector2.Zero);
        viewport.Owner.AddComponent<Image>().Color = Color.Clear;
        viewport.Owner.AddComponent<RectMask>();
        // Three sections of 1400 make the content 4200 wide. Its anchors span the viewport's full
        // height, so the height of 0 adds nothing to that. The left anchor and left pivot make the
        // anchored x 0 at the first section and negative further on, which is the form ShowSection
        // and TabManager.TabAt expect.
        var content = UiFactory.Element(viewport.Transform, "Content", new Vector2(3 * SectionWidth, 0f));
        content.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = viewport.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        page.sections = scroll;

        var tabs = pageObject.AddComponent<TabManager>();
        tabs.scrollRectComponent = scroll;
        string[] names = ["پروفایل", "آواتارها", "جدول رتبه‌ها"];
        tabs.profileTabBtn = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one i among its lambdas, so without this copy each click would see
            // the final value, 3.
            int section = i;
            // The x offsets are 330, 0 and -330, so the first tab stands rightmost, in
            // right-to-left reading order.
            var tab = ProgressionUi.Button(body, "Profile Tab " + i, names[i], new Vector2(300f, 70f), UiPlace.Top, new Vector2(330f - i * 330f, 0f), TabManager.TabGrey, 32f);
            // The clicked tab is lit at once instead of when the content arrives.
            // TabManager.OnValueChanged recolours the tabs by position, and at rest both agree:
            // section 1 stops at -1400, which is tab 1.
            tab.Clicked += () => { page.ShowSection(section); tabs.ChangeProfileTabColor(section); };
            tabs.profileTabBtn[i] = (Image)tab.TargetGraphic!;
        }
        // This has to follow the loop, since it sets a colour on every entry of profileTabBtn and
        // an unfilled entry is null.
        tabs.ChangeProfileTabColor(0);

        // Select is lazy; ToArray runs it here, once, so the three elements are created in order
        // and can be indexed below. They start at x = 0, 1400 and 2800.
        var sectionRoots = Enumerable.Range(0, 3).Select(i =>
        {
            var s = UiFactory.Element(content.Transform, "Section " + i, new Vector2(SectionWidth, 0f));
            s.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
            s.Pivot = new Vector2(0f, 0.5f);
            s.AnchoredPosition = new Vector2(i * SectionWidth, 0f);
            return s.Transform;
        }).ToArray();

        // The selector is created before the sections because two of them fill it: ProfileSection
        // gives it the big picture and the hint, AvatarSection its cards.
        var selector = pageObject.AddComponent<ProfileManagerSelector>();
        selector.buyCoin = buyCoin;
        ProfileSection(sectionRoots[0], page, selector, level);
        AvatarSection(sectionRoots[1], selector);
        BoardSection(sectionRoots[2], pageObject, tabs);
        return page;
    }

    private static void ProfileSection(Transform root, ProfilePage page, ProfileManagerSelector selector, UserLevelManager? level)
    {
        // The right column: the big picture, the name and the level.
        var side = UiFactory.Panel(root, "Profile Card", new Vector2(460f, 800f), UiFactory.CardColor, 26f);
        UiPlace.At(side, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(1f, 0.5f));
        var big = Avatar.Create(side.Transform, AvatarCatalogue.DefaultPictureName, 220f);
        UiPlace.At(big, UiPlace.Top, new Vector2(0f, -140f));
        // The selector redraws this picture on each pick, so the default sprite given above is
        // just its starting state.
        selector.defaultImg_Button = big;
        var hint = UiFactory.Icon(side.Transform, IconKind.ArrowLeft, 60f);
        UiPlace.At(hint, UiPlace.Top, new Vector2(-150f, -140f));
        selector.hintMark = hint.Owner;

        var field = UiFactory.TextField(side.Transform, new Vector2(400f, 80f), "نام خود را بنویسید", PlayerName.MaxLength, 34f);
        field.Owner.Name = "Name Field";
        UiPlace.At(field, UiPlace.Center, new Vector2(0f, 20f));
        var save = ProgressionUi.Button(side.Transform, "Save Name", "ذخیره", new Vector2(240f, 76f), UiPlace.Center, new Vector2(0f, -80f), InputFieldChecker.EditedColor, 32f);
        var checker = field.Owner.AddComponent<InputFieldChecker>();
        checker.userNameInputField = field;
        checker.placeHolder = field.Placeholder;
        checker.saveBtn = save;

        ProgressionUi.Label(side.Transform, "سطح", new Vector2(150f, 60f), UiPlace.Bottom, new Vector2(110f, 170f), 34f, UiFactory.MutedTextColor, FontWeight.Bold, TextAlignment.Right);
        var levelText = ProgressionUi.Number(side.Transform, "1", new Vector2(120f, 70f), UiPlace.Bottom, new Vector2(-20f, 170f), 52f, LevelDisplays.StarColor);
        var bar = UiFactory.Slider(side.Transform, new Vector2(380f, 26f), LevelDisplays.StarColor);
        // The slider serves as a progress bar: it takes no input and its handle, if it has one, is
        // hidden.
        bar.Interactable = false;
        bar.HandleRect?.Owner.SetActive(false);
        UiPlace.At(bar, UiPlace.Bottom, new Vector2(0f, 110f));
        var counter = ProgressionUi.Number(side.Transform, "0/20", new Vector2(200f, 50f), UiPlace.Bottom, new Vector2(0f, 40f), 32f, UiFactory.TextColor);
        // The level manager writes to these three elements through its own fields. Without one,
        // the starting texts "1" and "0/20" stay on show.
        if (level is not null)
        {
            level.profileCurrentLevelRtlText = levelText;
            level.profileProgressSlider = bar;
            level.profileLevelCounterRtlText = counter;
        }

        // The left: the totals over the chart of the last races.
        var totals = root.Owner.AddComponent<ProfileTotals>();
        var box = UiFactory.Panel(root, "Totals", new Vector2(900f, 250f), UiFactory.CardColor, 22f);
        UiPlace.At(box, new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(0f, 1f));
        // Adds a caption with its value to the left and returns the value label for ProfileTotals
        // to fill. The top-right pivots make the given point the caption's right edge: the caption
        // is 220 wide and the value begins 230 to the left, leaving a gap of 10. The races pair
        // thus runs from -30 to -460, clear of the wins pair at -480.
        TextLabel Stat(string caption, Vector2 at)
        {
            ProgressionUi.Label(box.Transform, caption, new Vector2(220f, 50f), UiPlace.TopRight, at, 30f, UiFactory.MutedTextColor).Rect.Pivot = new Vector2(1f, 1f);
            var value = ProgressionUi.Number(box.Transform, "0", new Vector2(200f, 50f), UiPlace.TopRight, at + new Vector2(-230f, 0f), 32f, UiFactory.TextColor, TextAlignment.Right);
            value.Rect.Pivot = new Vector2(1f, 1f);
            return value;
        }
        totals.races = Stat("مسابقه‌ها", new Vector2(-30f, -20f));
        totals.wins = Stat("بردها", new Vector2(-480f, -20f));
        ProgressionUi.Label(box.Transform, "بهترین زمان (ثانیه)", new Vector2(400f, 46f), UiPlace.TopRight, new Vector2(-30f, -86f), 28f, UiFactory.MutedTextColor).Rect.Pivot = new Vector2(1f, 1f);
        // ProfileTotals.Show pairs this array with LeagueCards.All by index, so the labels must be
        // stored in that same order.
        totals.bestTimes = new TextLabel[LeagueCards.All.Count];
        for (int i = 0; i < LeagueCards.All.Count; i++)
        {
            // Each league takes a 215-wide column, so the first starts at -30 and the second at
            // -245. Inside it the value starts 75 to the left and is 130 wide, which uses 205 and
            // leaves 10 before the next column.
            var at = new Vector2(-30f - i * 215f, -136f);
            ProgressionUi.Label(box.Transform, LeagueCards.All[i].League, new Vector2(70f, 44f), UiPlace.TopRight, at, 28f, ProgressionUi.GoldText, FontWeight.Bold).Rect.Pivot = new Vector2(1f, 1f);
            var t = ProgressionUi.Number(box.Transform, "-", new Vector2(130f, 44f), UiPlace.TopRight, at + new Vector2(-75f, 0f), 28f, UiFactory.TextColor, TextAlignment.Right);
            t.Rect.Pivot = new Vector2(1f, 1f);
            totals.bestTimes[i] = t;
        }
        ProgressionUi.Label(box.Transform, "خودروی محبوب", new Vector2(220f, 46f), UiPlace.TopRight, new Vector2(-30f, -192f), 28f, UiFactory.MutedTextColor).Rect.Pivot = new Vector2(1f, 1f);
        // ProfileTotals fits the car's name to this width of 560 and cuts it with an ellipsis when
        // it is longer.
        totals.favourite = ProgressionUi.Label(box.Transform, "-", new Vector2(560f, 46f), UiPlace.TopRight, new Vector2(-260f, -192f), 30f, UiFactory.TextColor, FontWeight.Bold);
        totals.favourite.Rect.Pivot = new Vector2(1f, 1f);
        page.totals = totals;

        var chart = ProfileChart.Create(root, new Vector2(900f, 530f));
        UiPlace.At(chart, new Vector2(0f, 0f), new Vector2(10f, 10f), Vector2.Zero);
        ProgressionUi.Label(chart.Transform, "آخرین ۲۰ مسابقه", new Vector2(400f, 44f), UiPlace.Top, new Vector2(0f, -8f), 28f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center).Rect.Pivot = new Vector2(0.5f, 1f);
        page.chart = chart;
    }

    private static void AvatarSection(Transform root, ProfileManagerSelector selector)
    {
        // Four cards of 290 with three gaps of 30 take 1250 of the 1300 width, and three rows of
        // 230 with two gaps take 750 of the 760 height. The grid therefore has room for twelve
        // cards; a fourth row would run past it.
        var grid = UiFactory.Element(root, "Avatar Grid", new Vector2(1300f, 760f));
        UiPlace.At(grid, UiPlace.Center, Vector2.Zero);
        var layout = grid.Owner.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(290f, 230f);
        layout.Spacing = new Vector2(30f, 30f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 4;
        // Filling starts at the upper right, so the catalogue's first avatar is where a
        // right-to-left reader begins.
        layout.StartCorner = GridCorner.UpperRight;
        foreach (var info in AvatarCatalogue.All)
        {
            var back = UiFactory.Panel(grid.Transform, info.CardName, new Vector2(290f, 230f), UiFactory.CardColor, 22f);
            back.Owner.Tag = "profileImg";
            var picture = Avatar.Create(back.Transform, info.PictureName, 140f);
            UiPlace.At(picture, UiPlace.Top, new Vector2(0f, -90f));
            picture.setSprite(info.PictureName);
            var selected = UiFactory.Icon(back.Transform, IconKind.Star, 56f);
            selected.Color = new Color(1f, 0.8f, 0.2f);
            UiPlace.At(selected, UiPlace.TopRight, new Vector2(-34f, -34f));
            var owned = ProgressionUi.Label(back.Transform, "خریداری شده", new Vector2(260f, 50f), UiPlace.Bottom, new Vector2(0f, 30f), 28f, UiFactory.MutedTextColor, FontWeight.Bold, TextAlignment.Center);
            // The price tag sits at the same spot as the owned label. The selector shows the label
            // on an owned card, the tag on one for sale and neither on the picked card, so they
            // don't overlap once it has drawn.
            var tag = UiFactory.Element(back.Transform, "Price", new Vector2(220f, 50f));
            UiPlace.At(tag, UiPlace.Bottom, new Vector2(0f, 30f));
            UiPlace.At(UiFactory.Icon(tag.Transform, IconKind.Coin, 44f), new Vector2(1f, 0.5f), new Vector2(-22f, 0f));
            // The text stays empty until the selector's FindAllProfileImg writes the price into
            // it.
            var price = ProgressionUi.Number(tag.Transform, "", new Vector2(160f, 50f), new Vector2(0f, 0.5f), Vector2.Zero, 32f, ProgressionUi.GoldText, TextAlignment.Right);
            price.Rect.Pivot = new Vector2(0f, 0.5f);

            var card = back.Owner.AddComponent<AvatarCard>();
            card.cardName = info.CardName;
            card.pictureName = info.PictureName;
            card.selector = selector;
            card.TargetGraphic = back;
            // These parts are what the selector switches and colours on each redraw. The
            // background is the same panel as the card's TargetGraphic, so the selection pulse and
            // the card's own graphic share one colour.
            card.parts = new AvatarCard.CardParts { background = back, selectedMark = selected.Owner, ownedMark = owned.Owner, priceTag = tag.Owner, priceText = price };
            // The selector works through this list alone, so a card left out of it would get no
            // price and no marks.
            selector.cards.Add(card);
        }
    }

    private static void BoardSection(Transform root, SceneObject pageObject, TabManager tabs)
    {
        var board = root.Owner.AddComponent<LeaderBoard>();
        board.tabs = tabs;
        string[] titles = ["امتیاز", "زمان"];
        tabs.leaderBoardTabBtn = new Image[2];
        for (int i = 0; i < 2; i++)
        {
            // As with the page tabs, each click handler needs its own copy of the index.
            int tab = i;
            var b = ProgressionUi.Button(root, "Board Tab " + i, titles[i], new Vector2(240f, 64f), UiPlace.TopRight, new Vector2(-150f - i * 260f, -40f), TabManager.BoardTab, 30f);
            b.Clicked += () => board.CahngeTab(tab);
            tabs.leaderBoardTabBtn[i] = (Image)b.TargetGraphic!;
        }
        var leagues = UiFactory.Element(root, "Time Leagues", new Vector2(700f, 64f));
        UiPlace.At(leagues, UiPlace.TopLeft, new Vector2(20f, -40f));
        board.timeLeagues = leagues.Owner;
        for (int i = 0; i < LeagueCards.All.Count; i++)
        {
            // Declared inside the loop, so each handler keeps its own league name and no further
            // copy is needed.
            var league = LeagueCards.All[i].League;
            var b = ProgressionUi.Button(leagues.Transform, "Time League " + league, league, new Vector2(150f, 60f), new Vector2(1f, 0.5f), new Vector2(-80f - i * 170f, 0f), UiFactory.CardColor, 28f);
            b.Clicked += () => board.ShowTimes(league);
        }
        // Rows adds to the list the board already holds and returns the player's separate row
        // through the out argument, so the board can reach both without searching the scene.
        board.scoreleaderboadrd = Rows(root, "Score Board", board.ScoreList, time: false, out board.PlayerScore);
        board.Timeleaderboadrd = Rows(root, "Time Board", board.TimeList, time: true, out board.PlayerTime);
    }

    /// <summary>
    /// Builds one board's rows and leaves the list switched off, so neither board shows until
    /// something turns it on. The time flag is passed to each row and tells a time row from a score
    /// row.
    /// </summary>
    private static SceneObject Rows(Transform root, string name, List<LeaderBoardPlayerRow> rows, bool time, out LeaderBoardPlayerRow? player)
    {
        var list = UiFactory.Element(root, name, new Vector2(1300f, 700f));
        UiPlace.At(list, UiPlace.Bottom, new Vector2(0f, 0f));
        // Rows are 50 high and placed every 56, which leaves 6 between them: row 0 is at y = -10
        // and row 3 at -178.
        for (int i = 0; i < LeaderBoard.RowsShown; i++) rows.Add(Row(list.Transform, "Row " + i, new Vector2(0f, -10f - i * 56f), time));
        // The player's own row takes the next place after the last listed one, with 20 more of
        // space to set it apart, and is not added to rows.
        var mine = Row(list.Transform, "Player Row", new Vector2(0f, -10f - LeaderBoard.RowsShown * 56f - 20f), time);
        player = mine;
        list.Owner.SetActive(false);
        return list.Owner;
    }

    /// <summary>
    /// Creates one row with empty texts and stores its parts on the LeaderBoardPlayerRow, to be
    /// filled later. The contents run from right to left: rank, medal, avatar, name, and the score
    /// at the far left.
    /// </summary>
    private static LeaderBoardPlayerRow Row(Transform parent, string name, Vector2 at, bool time)
    {
        var back = UiFactory.Panel(parent, name, new Vector2(1260f, 50f), LeaderBoardPlayerRow.Gray, 14f);
        UiPlace.At(back, UiPlace.Top, at, new Vector2(0.5f, 1f));
        var row = back.Owner.AddComponent<LeaderBoardPlayerRow>();
        row.time = time;
        row.ImgRankBack = back;
        var highlight = UiFactory.Panel(back.Transform, "Medal Back", new Vector2(90f, 50f), new Color(1f, 1f, 1f, 0.15f), 14f);
        UiPlace.At(highlight, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(1f, 0.5f));
        row.Img_123RankBack = highlight.Owner;
        var medal = UiFactory.Icon(back.Transform, IconKind.Medal, 44f);
        UiPlace.At(medal, new Vector2(1f, 0.5f), new Vector2(-130f, 0f));
        row.ImgMedal = medal;
        row.Rank = ProgressionUi.Number(back.Transform, "", new Vector2(80f, 46f), new Vector2(1f, 0.5f), new Vector2(-45f, 0f), 30f, UiFactory.TextColor);
        row.ava = Avatar.Create(back.Transform, "Row Avatar", 42f);
        UiPlace.At(row.ava, new Vector2(1f, 0.5f), new Vector2(-190f, 0f));
        row.Playername = ProgressionUi.Label(back.Transform, "", new Vector2(640f, 46f), new Vector2(1f, 0.5f), new Vector2(-230f, 0f), 30f, UiFactory.TextColor, FontWeight.Bold);
        // With its right edge at 230 from the row's right and a width of 640, the name ends at
        // 870. The score fills 30 to 290 from the left, which is 970 to 1230 from the right in a
        // 1260-wide row, so 100 stays free between them.
        row.Playername.Rect.Pivot = new Vector2(1f, 0.5f);
        row.Score = ProgressionUi.Number(back.Transform, "", new Vector2(260f, 46f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), 30f, ProgressionUi.GoldText, TextAlignment.Left);
        row.Score.Rect.Pivot = new Vector2(0f, 0.5f);
        return row;
    }
}
