namespace ContentBuilder.Pictures;

/// <summary>What one reading card's scene drew: the lower picture's things in drawing order, the corner's, and the fade's top.</summary>
public sealed record CardScene(SceneRow Row, List<DrawnThing> Lower, List<DrawnThing> Top, float FadeTop);
