namespace Hyakunin.WindowTests;

/// <summary>The walk through the whole game in a laptop's wide window; a collection of its own, being one of the longest.</summary>
public sealed class LandscapeWalkWindowTests : WholeGameWalk
{
    [DrivenWindowFact]
    public void EveryActivityIsEnteredPlayedAndLeftWithRealClicksAndDrags() => Walk(1366, 768, "wide-");
}
