using Shahrah.Game.Progression.Profile;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Leaderboard;

/// <summary>A row of a board: rank, avatar, name (shortened with "…" to fit), score; medal ranks in gold, silver and bronze.</summary>
public sealed class LeaderBoardPlayerRow : Component
{
    public static readonly Color Gold = new(0.95f, 0.75f, 0.2f, 0.95f);
    public static readonly Color Silver = new(0.75f, 0.78f, 0.85f, 0.95f);
    public static readonly Color Boronz = new(0.8f, 0.5f, 0.25f, 0.95f);
    public static readonly Color Gray = new(0.2f, 0.23f, 0.33f, 0.95f);
    public static readonly Color PlayerTint = new(0.15f, 0.55f, 0.4f, 0.95f);

    public Avatar? ava;
    public TextLabel? Rank, Playername, Score;
    public Image? ImgRankBack, ImgMedal;
    public SceneObject? Img_123RankBack;

    /// <summary>The row belongs to the time board, where only the first place gets a medal.</summary>
    public bool time;

    /// <summary>Fills the row for a 0-based rank.</summary>
    public void setinfo(int rank, string playername, string avatar, string score, bool player = false)
    {
        NumberText.Show(Rank, NumberText.Whole(rank + 1));
        if (Playername is not null) ProgressionUi.FitOneLine(Playername, playername);
        NumberText.Show(Score, score);
        bool medal = time ? rank == 0 : rank is >= 0 and <= 2;
        Img_123RankBack?.SetActive(medal);
        ImgMedal?.Owner.SetActive(medal);
        var color = !medal ? Gray : rank switch { 0 => Gold, 1 => Silver, _ => Boronz };
        if (ImgRankBack is not null) ImgRankBack.Color = player && !medal ? PlayerTint : color;
        if (ImgMedal is not null) ImgMedal.Color = color;
        ava?.setSprite(avatar);
    }
}
