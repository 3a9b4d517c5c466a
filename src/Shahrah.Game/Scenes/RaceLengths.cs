namespace Shahrah.Game.Scenes;

/// <summary>
/// Where the finish stands in each league, metres along the road from the start tile's origin. The
/// lengths make the below-70 s medal (70 s on the race clock, which also counts the 4 s countdown)
/// the prize of a clean, fast win by the league's cars, measured with the autopilot over whole
/// races; and no race is shorter than 3,000 m, the road that holds the nine jumps of the jump stunt.
/// </summary>
public static class RaceLengths
{
    /// <summary>Finish distance of a league's race, metres; an unknown league races the "C" length.</summary>
    public static float FinishZ(string league) => league switch
    {
        // Class A cars (the only ones a class-A player meets) win over 3,000 m in 55–65 s, and one
        // race in five earned the medal, second places too; 150 m more leaves it to the quickest wins.
        "AB" or "ABC" => 3150f,
        // Class B: over 3,000 m only the quicker B cars' best wins come in under 70 s.
        "BC" => 3000f,
        // Class C cars win in 77 s and more over the shortest road the jumps allow: the medal waits for a faster class.
        _ => 3000f,
    };
}
