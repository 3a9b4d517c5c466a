using System.Collections;
using Shahrah.Game.Content;
using Shahrah.Game.Content.Progression;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Progression.Leagues;

/// <summary>
/// Enters a league and loads the race. Everything is checked before anything is charged: the car
/// that will race may enter the league, the coins cover the fee, a nitro bottle is held (or the
/// player goes on from the nitro offer). Only then is the fee taken once and "class" saved; picks
/// made while the race loads are ignored.
/// </summary>
public sealed class LeagueManager : Component, ILeagueVideoEntry
{
    /// <summary>The object's name; the advert layer finds the free entry by it.</summary>
    public const string ObjectName = "TARN_League Manager";

    /// <summary>Screens shown while the race loads; the first is used.</summary>
    public List<SceneObject> loadingScreens = new();

    /// <summary>The nitro offer shown when the player holds no bottle.</summary>
    public SceneObject? panelGetNitro;

    /// <summary>The nitro offer's button that goes on to the race without a bottle.</summary>
    public Platform.UI.Button? getNitroBtn;

    /// <summary>The coin offer shown when the fee is more than the coins.</summary>
    public SceneObject? buyCoin;

    /// <summary>An entry was granted and the race may load.</summary>
    public bool loadRaceScene;

    // The league picked when the nitro offer opened: nothing is charged for it until the player goes on.
    private string? _awaitingNitro;

    /// <summary>True from the moment a race load starts; the menu is on its way out.</summary>
    public bool IsLoading { get; private set; }

    protected override void OnStart()
    {
        if (getNitroBtn is not null) getNitroBtn.Clicked += LoadSceneByOfferPanelDueToNitro;
    }

    /// <summary>A press of a league card with its league string.</summary>
    public void RaceClass(string className)
    {
        if (IsLoading || LeagueCards.Of(className) is not { } card) return;
        if (!OpenToRacingCar(className))
        {
            Log.Warning($"League {className} is not open to the car that would race.");
            return;
        }
        if (ZV_API.GetCurrency() < card.Fee)
        {
            buyCoin?.SetActive(true);
            return;
        }
        if (ZV_API.GetNOS() <= 0)
        {
            _awaitingNitro = className;
            panelGetNitro?.SetActive(true);
            return;
        }
        Grant(card);
        LoadScenesAsync();
    }

    /// <summary>The nitro offer's go-on: enters the league picked when it opened (checked and charged now), or does nothing.</summary>
    public void LoadSceneByOfferPanelDueToNitro()
    {
        if (IsLoading || _awaitingNitro is not { } league) return;
        panelGetNitro?.SetActive(false);
        _awaitingNitro = null;
        if (LeagueCards.Of(league) is not { } card || !OpenToRacingCar(league)) return;
        if (ZV_API.GetCurrency() < card.Fee)
        {
            buyCoin?.SetActive(true);
            return;
        }
        Grant(card);
        LoadScenesAsync();
    }

    /// <summary>The nitro offer was closed without going on: nothing was charged, nothing is pending.</summary>
    public void CancelNitroOffer()
    {
        _awaitingNitro = null;
        panelGetNitro?.SetActive(false);
    }

    /// <summary>The payout of the league-entry video: a free league-C race with no nitro check; nothing while a race loads or when the car that would race may not enter C.</summary>
    public void LoadWithVideo()
    {
        if (IsLoading) return;
        if (!OpenToRacingCar("C"))
        {
            Log.Warning("The free league-C race is not open to the car that would race.");
            return;
        }
        Prefs.SetString("class", "C");
        Prefs.SetInt("C", 1);
        loadRaceScene = true;
        LoadScenesAsync();
    }

    /// <summary>Starts the race load when an entry was granted; once per grant.</summary>
    public void LoadScenesAsync()
    {
        if (!loadRaceScene || IsLoading) return;
        loadRaceScene = false;
        IsLoading = true;
        if (loadingScreens.Count > 0) loadingScreens[0].SetActive(true);
        StartRoutine(LoadRace());
    }

    private IEnumerator LoadRace()
    {
        Prefs.SetInt("Genre", Engine.Random.Range(0, 3));
        yield return Engine.Scenes.LoadAsync(2);
        if (loadingScreens.Count > 0 && !loadingScreens[0].IsDestroyed) loadingScreens[0].SetActive(false);
    }

    private void Grant(LeagueCard card)
    {
        if (card.Fee > 0) ZV_API.ConsumeCurrency(card.Fee);
        Prefs.SetString("class", card.League);
        Prefs.SetInt(card.League, 1);
        loadRaceScene = true;
    }

    /// <summary>The race class of the car the race will spawn (the chosen one), or null when the choice is outside the catalogue.</summary>
    public static string? RacingCarClass()
    {
        var cars = ZV_PlayerCars.Load()?.cars ?? [];
        var index = Prefs.GetInt("SelectedPlayerCarIndex", 0);
        return index >= 0 && index < cars.Length ? RaceLineup.PlayerClass(cars[index].vehicleName) : null;
    }

    /// <summary>Whether a league is open to the car that will race (every league while that car is unknown).</summary>
    public static bool OpenToRacingCar(string league) => RacingCarClass() is not { } c || league.Contains(c, StringComparison.Ordinal);
}
