/*
 * Checks that SceneTable.Check accepts a sound table of a hundred scenes and refuses one with a
 * broken rule, and that ReadingCard can paint the words of the lists. Valid builds a new list on
 * each call, so a case may alter its rows without touching another case. EachBreachStopsTheBuild
 * applies one change from Breaches to such a list and looks for the paired text in the exception's
 * message.
 */
using ContentBuilder.Common;
using ContentBuilder.Pictures;

namespace ContentBuilder.Tests;

public class SceneTableTests
{
    // Every poem in its own spot of one small valid table; each case below breaks one rule.
    private static List<SceneRow> Valid() => Enumerable.Range(1, 100).Select(n => new SceneRow(n, $"所{n}",
        SceneTable.Seasons[n % SceneTable.Seasons.Length], SceneTable.Times[n % SceneTable.Times.Length],
        Scenery.Lands[n % Scenery.Lands.Length], [Scenery.Things[n % Scenery.Things.Length]], [])).ToList();

    [Fact]
    public void ValidTablePasses() => Assert.Equal(100, SceneTable.Check(Valid()).Count);

    /// <summary>
    /// The list counts from 0 and the poems from 1, so rows[8] is poem 9, and adding rows[7] again
    /// gives poem 8 two rows. A word can also fail by standing in the wrong list: 'pine' is a known
    /// object but not a thing of the sky.
    /// </summary>
    public static TheoryData<string, Func<List<SceneRow>, List<SceneRow>>> Breaches => new()
    {
        { "no scene for poem(s) 7", rows => rows.Where(r => r.No != 7).ToList() },
        { "poem 8: has two rows", rows => [.. rows, rows[7]] },
        { "poem 9: the painter has no object 'unicorn'", rows => { rows[8] = rows[8] with { Objects = ["unicorn"] }; return rows; } },
        { "poem 9: the painter has no land 'moon'", rows => { rows[8] = rows[8] with { Land = "moon" }; return rows; } },
        { "poem 9: the painter has nothing 'pine' for the sky", rows => { rows[8] = rows[8] with { Sky = ["pine"] }; return rows; } },
        { "poem 9: season 'rainy'", rows => { rows[8] = rows[8] with { Season = "rainy" }; return rows; } },
        { "poem 9: time 'noon'", rows => { rows[8] = rows[8] with { Time = "noon" }; return rows; } },
        { "poem 9: names an object twice", rows => { rows[8] = rows[8] with { Objects = ["pine", "pine"] }; return rows; } },
        // Two cherry poems of spring drawn from the same row of words would be the same picture.
        { "poems 3 and 4 would look the same", rows =>
            {
                // The two rows still differ in number, place name and the order of their objects,
                // so none of these counts as a visible difference.
                rows[2] = rows[2] with { Season = "spring", Land = "garden", Time = "day", Objects = ["cherry", "petals"], Sky = [] };
                rows[3] = rows[3] with { Season = "spring", Land = "garden", Time = "day", Objects = ["petals", "cherry"], Sky = [] };
                return rows;
            } },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void EachBreachStopsTheBuild(string expected, Func<List<SceneRow>, List<SceneRow>> breach)
    {
        var e = Assert.Throws<BuildException>(() => SceneTable.Check(breach(Valid())));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void TheSameWordsInAnotherSeasonOrSkyAreAnotherPicture()
    {
        var rows = Valid();
        // Poems 3 and 4 differ only in their sky, poems 3 and 5 only in their season. The test
        // passes when Check does not throw.
        rows[2] = rows[2] with { Season = "spring", Land = "garden", Time = "day", Objects = ["cherry", "petals"], Sky = ["rain"] };
        rows[3] = rows[3] with { Season = "spring", Land = "garden", Time = "day", Objects = ["cherry", "petals"], Sky = ["wind"] };
        rows[4] = rows[4] with { Season = "none", Land = "garden", Time = "day", Objects = ["cherry", "petals"], Sky = ["rain"] };
        SceneTable.Check(rows);
    }

    [Fact]
    public void EveryWordOfTheTablesIsPainted()
    {
        // Each land, object and sky word draws without falling through to "no such thing".
        var poem = new Poem(1, "歌", ["あ", "い", "う", "え", "お"], "作者", "さくしゃ", "恋", ["下一", "下二"]);
        var rows = Scenery.Lands.Select(l => new SceneRow(1, "所", "none", "night", l, Scenery.Things, Scenery.SkyThings));
        // One picture per land holds all objects and sky things together, so a word that cannot be
        // painted fails here by an exception; the length only rules out an empty result.
        foreach (var row in rows)
        {
            var png = Png.Render(120, 168, true, c => { c.Scale(0.25f); ReadingCard.Paint(c, poem, row); });
            Assert.True(png.Length > 100, row.Land);
        }
    }
}
