using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Profile;

/// <summary>
/// The profile page's tabs: the page is one horizontal scroll of three sections, and the tab of the
/// section in view is lit as the content moves (by its anchored x: 0 to 1 the first, from −926.5383
/// down to past −2114.288 the second, beyond that the third; between the first two none).
/// </summary>
public sealed class TabManager : Component
{
    public static readonly Color TabGrey = new(0.58f, 0.58f, 0.58f, 1f);
    public static readonly Color TabGreen = new(0.1f, 0.93f, 0f, 1f);
    public static readonly Color BoardTab = new(0.38f, 0.36f, 0.24f, 1f);
    public static readonly Color BoardTabActive = new(0.65f, 0.63f, 0.44f, 1f);

    public ScrollView? scrollRectComponent;
    public Image[] profileTabBtn = [];
    public Image[] leaderBoardTabBtn = [];

    protected override void OnStart()
    {
        if (scrollRectComponent is not null) scrollRectComponent.ValueChanged += _ => OnValueChanged();
    }

    /// <summary>The tab lit for a content position, or -1 for none.</summary>
    public static int TabAt(float x) => x switch
    {
        >= 0f and <= 1f => 0,
        > -2114.288f and <= -926.5383f => 1,
        <= -2114.288f => 2,
        _ => -1,
    };

    public void OnValueChanged()
    {
        if (scrollRectComponent?.Content is not { } content) return;
        foreach (var tab in profileTabBtn) tab.Color = TabGrey;
        var lit = TabAt(content.AnchoredPosition.X);
        if (lit >= 0 && lit < profileTabBtn.Length) profileTabBtn[lit].Color = TabGreen;
    }

    public void ChangeProfileTabColor(int activeTab)
    {
        for (int i = 0; i < profileTabBtn.Length; i++) profileTabBtn[i].Color = i == activeTab ? TabGreen : TabGrey;
    }

    public void ChangeLeaderBoardTabColor(int activeTab)
    {
        for (int i = 0; i < leaderBoardTabBtn.Length; i++) leaderBoardTabBtn[i].Color = i == activeTab ? BoardTabActive : BoardTab;
    }
}
