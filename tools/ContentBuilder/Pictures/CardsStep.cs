/*
 * Builds the card pictures of the catalogue and the four built-in ones as a list of jobs. Run
 * wraps Build in StepFailure.Guard; Build loads poems and scenes, checks them, and queues a job
 * per picture holding its path, a hash of its recipe and a drawing delegate. Nothing is drawn
 * until PictureJob.RunAll, which skips fresh outputs and runs the other delegates in parallel, so
 * they must not share changing state.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>The card pictures of the catalogue and the built-in card, splash and title pictures.</summary>
public sealed class CardsStep : IBuildStep
{
    public string Name => "cards";
    public int Order => 20;

    // 600 x 840 px keeps the card sharp at its largest on a 1080p screen; the painters work in layout units.
    public const int CardW = 600, CardH = 840;
    /// <summary>
    /// One factor serves both axes, so a layout fills the card only if its height is 840 / 600 =
    /// 1.4 times its width.
    /// </summary>
    private const float Scale = CardW / ReadingCard.W;

    /// <summary>
    /// Files hashed by name because the Scen*.cs pattern in Build doesn't match them.
    /// </summary>
    private static readonly string[] Painters = ["ReadingCard.cs", "Motifs.cs", "Ink.cs", "Section.cs", "Washi.cs", "PoetFigure.cs"];

    public void Run(BuildContext context) => StepFailure.Guard(Name, () => Build(context));

    private static void Build(BuildContext context)
    {
        var poems = Poem.Load(context);
        var scenes = SceneTable.Load(context);
        // The painters' code is part of every reading card's recipe, so a changed scene painter redraws the cards.
        var pictures = Path.Combine(context.RepoRoot, "tools", "ContentBuilder", "Pictures");
        // The paths are sorted because the order in which GetFiles lists them is not guaranteed,
        // and the combined hash should not vary with it.
        string painter = BuildCache.Hash(Directory.GetFiles(pictures, "Scen*.cs")
            .Concat(Painters.Select(f => Path.Combine(pictures, f)))
            .Order(StringComparer.Ordinal).Select(BuildCache.HashFile).ToArray());
        SceneChecks.Check(poems, scenes);
        var textures = Path.Combine(context.CatalogDir, "Assets", "AssetBundles", "Textures");
        var builtin = Path.Combine(context.AssetsDir, "Textures");
        string fonts = BuildCache.HashFile(Path.Combine(context.AssetsDir, "fonts", "mincho.ttf"));
        var jobs = new List<PictureJob>();
        foreach (var p in poems)
        {
            var poem = p;
            jobs.Add(new(Path.Combine(textures, "yomi", $"yomi{poem.No}.png"),
                BuildCache.Hash("yomi", poem.No.ToString(), poem.Author, poem.Category, scenes[poem.No].Describe(), painter),
                () => Card(c => ReadingCard.Paint(c, poem, scenes[poem.No]))));
            jobs.Add(new(Path.Combine(textures, "tori", $"tori{poem.No}koi.png"),
                BuildCache.Hash("tori", poem.No.ToString()),
                () => Card(c => TakingCard.Paint(c, poem.No))));
        }
        jobs.Add(new(Path.Combine(builtin, "card_back.png"), BuildCache.Hash("back", fonts), () => Card(BuiltinPictures.CardBack)));
        jobs.Add(new(Path.Combine(builtin, "circle.png"), BuildCache.Hash("circle"),
            () => Png.Render(160, 160, false, c => BuiltinPictures.Circle(c, 160))));
        jobs.Add(new(Path.Combine(builtin, "splash.png"), BuildCache.Hash("splash", fonts),
            () => Png.Render(750, 1334, true, c => BuiltinPictures.Splash(c, 750, 1334))));
        // The second string feeds nothing but the hash; changing it is what makes the title
        // picture be drawn again.
        jobs.Add(new(Path.Combine(builtin, "title_bg.png"), BuildCache.Hash("title", "bough clear of the logo"),
            () => Png.Render(750, 1334, true, c => BuiltinPictures.TitleBackground(c, 750, 1334))));
        PictureJob.RunAll(context, "cards", jobs);
    }

    /// <summary>
    /// The scale is set before the painter runs, so its layout coordinates land on the 600 x 840
    /// bitmap.
    /// </summary>
    private static byte[] Card(Action<SKCanvas> paint) => Png.Render(CardW, CardH, true, c =>
    {
        c.Scale(Scale);
        paint(c);
    });
}
