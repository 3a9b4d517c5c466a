/*
 * Turns a finished race into one race row, a row per racer, and running totals that are added to
 * in place, so boards are read without summing the history. The constructor prepares the
 * statements, which needs the tables to exist already; Insert then reuses them race after race.
 * Insert neither begins nor commits, so the caller must roll back if it throws, or a race could
 * stay half counted.
 */
namespace Shahrah.Platform.Store;

/// <summary>
/// Writes races into the history's tables on one connection, with statements prepared once: the
/// race, its racers, and the two boards and the player's cars kept up to date. Runs inside the
/// caller's transaction, on whichever thread owns the connection.
/// </summary>
internal sealed class RaceRows : IDisposable
{
    private readonly SqliteFile _file;
    private readonly SqliteStatement _insertRace, _insertRacer, _addScore, _addTime, _addCar;

    public RaceRows(SqliteFile file)
    {
        _file = file;
        _insertRace = file.Prepare("INSERT INTO race_history(finished_ms, league, theme, car, coins, diamonds, nitro, rank_points, player_place, player_ms) VALUES(?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8, ?9, ?10)");
        _insertRacer = file.Prepare("INSERT INTO race_history_racers(race_id, place, name, is_player, car, crossing_ms, rank_points) VALUES(?1, ?2, ?3, ?4, ?5, ?6, ?7)");
        // A first result inserts the row with races = 1; later ones add to it, so 10 points and
        // then 7 give 17 over 2 races, under the latest name shown.
        _addScore = file.Prepare("INSERT INTO race_board_scores(player, name, shown_name, points, races) VALUES(?1, ?2, ?3, ?4, 1) "
            + "ON CONFLICT(player, name) DO UPDATE SET shown_name = excluded.shown_name, points = points + excluded.points, races = races + 1");
        // With a best of 61000, a 60500 replaces time and name, while an equal or slower time
        // leaves both alone.
        _addTime = file.Prepare("INSERT INTO race_board_times(league, player, name, shown_name, best_ms) VALUES(?1, ?2, ?3, ?4, ?5) "
            + "ON CONFLICT(league, player, name) DO UPDATE SET best_ms = excluded.best_ms, shown_name = excluded.shown_name WHERE excluded.best_ms < best_ms");
        _addCar = file.Prepare("INSERT INTO race_player_cars(car, races, wins, last_race) VALUES(?1, 1, ?2, ?3) "
            + "ON CONFLICT(car) DO UPDATE SET races = races + 1, wins = wins + excluded.wins, last_race = excluded.last_race");
    }

    public void Insert(HistoryRace race)
    {
        var player = race.Player;
        _insertRace.Bind(1, race.FinishedUnixMs);
        _insertRace.Bind(2, race.League);
        _insertRace.Bind(3, race.Theme);
        _insertRace.Bind(4, race.Car);
        _insertRace.Bind(5, race.Coins);
        _insertRace.Bind(6, race.Diamonds);
        _insertRace.Bind(7, race.Nitro);
        _insertRace.Bind(8, race.RankPoints);
        // -1 marks a race without a player, since 0 is first place; the schema's migration counts
        // places from 0 up.
        _insertRace.Bind(9, player?.Place ?? -1);
        // Left unbound, the parameter is NULL, because Run clears the bindings after each
        // execution.
        if (player?.CrossingMs is { } ms) _insertRace.Bind(10, ms);
        _insertRace.Run();
        // Read straight after the race's insert, as the racer and car rows carry this id.
        var id = _file.LastInsertRowId;
        if (player is not null)
        {
            _addCar.Bind(1, race.Car);
            _addCar.Bind(2, player.Place == 0 ? 1 : 0);
            _addCar.Bind(3, id);
            _addCar.Run();
        }
        foreach (var r in race.Racers)
        {
            // The empty key keeps the player on one board row across name changes, and the board
            // queries look it up by that key.
            var key = r.IsPlayer ? "" : r.Name;
            _insertRacer.Bind(1, id);
            _insertRacer.Bind(2, r.Place);
            _insertRacer.Bind(3, r.Name);
            _insertRacer.Bind(4, r.IsPlayer ? 1 : 0);
            _insertRacer.Bind(5, r.Car);
            if (r.CrossingMs is { } crossing) _insertRacer.Bind(6, crossing);
            _insertRacer.Bind(7, r.RankPoints);
            _insertRacer.Run();

            _addScore.Bind(1, r.IsPlayer ? 1 : 0);
            _addScore.Bind(2, key);
            _addScore.Bind(3, r.Name);
            _addScore.Bind(4, r.RankPoints);
            _addScore.Run();

            // A racer who never crossed the line still scores above but gets no time row.
            if (r.CrossingMs is not { } best) continue;
            _addTime.Bind(1, race.League);
            _addTime.Bind(2, r.IsPlayer ? 1 : 0);
            _addTime.Bind(3, key);
            _addTime.Bind(4, r.Name);
            _addTime.Bind(5, best);
            _addTime.Run();
        }
    }

    /// <summary>
    /// Frees the statements and leaves the connection to its owner.
    /// </summary>
    public void Dispose()
    {
        _insertRace.Dispose();
        _insertRacer.Dispose();
        _addScore.Dispose();
        _addTime.Dispose();
        _addCar.Dispose();
    }
}
