namespace Hyakunin.WindowTests;

/// <summary>The walk through the whole game in the default upright window.</summary>
[Collection(WindowCollection.Name)]
public sealed class PortraitWalkWindowTests : WholeGameWalk
{
    [DrivenWindowFact]
    public void EveryActivityIsEnteredPlayedAndLeftWithRealClicksAndDrags() => Walk(DrivenGame.DefaultWidth, DrivenGame.DefaultHeight, "");
}
