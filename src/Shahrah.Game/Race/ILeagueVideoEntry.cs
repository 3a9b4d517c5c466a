namespace Shahrah.Game.Race;

/// <summary>The league screen's free entry paid by a video: a league-"C" race without the fee.</summary>
public interface ILeagueVideoEntry
{
    void LoadWithVideo();
}
