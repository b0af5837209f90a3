namespace ContentBuilder.Pictures;

/// <summary>
/// One poem's reading-card scene from data/scenes.csv: where it is, in which season and at what time, the ground it stands
/// on, the things the poem (or its episode) names, and what is in its sky.
/// </summary>
public sealed record SceneRow(int No, string Place, string Season, string Time, string Land, string[] Objects, string[] Sky)
{
    /// <summary>Two scenes with the same key would paint alike.</summary>
    public string Look => string.Join("|", Season, Land, Time, string.Join(" ", Objects.Order(StringComparer.Ordinal)),
        string.Join(" ", Sky.Order(StringComparer.Ordinal)));

    /// <summary>The row as written, so that a changed row redraws its card.</summary>
    public string Describe() => string.Join("|", No, Place, Season, Time, Land, string.Join(" ", Objects), string.Join(" ", Sky));
}
