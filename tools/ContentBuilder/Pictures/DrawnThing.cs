using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>One thing of a card's scene as it was drawn: its word, whether it is the land, and its strokes.</summary>
public sealed record DrawnThing(string Name, bool Land, SKPicture Picture);
