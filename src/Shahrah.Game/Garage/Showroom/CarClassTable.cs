namespace Shahrah.Game.Garage.Showroom;

/// <summary>The race class of each catalogue place: 0 to 3 "C", 4 to 7 "B", 8 to 12 "A"; later places have none.</summary>
public static class CarClassTable
{
    private static readonly string[] Letters = ["C", "C", "C", "C", "B", "B", "B", "B", "A", "A", "A", "A", "A"];

    /// <summary>The class letter of a place, or null past the table.</summary>
    public static string? Of(int place) => place >= 0 && place < Letters.Length ? Letters[place] : null;
}
