using ContentBuilder.Common;

namespace ContentBuilder.Pictures;

/// <summary>Built-in help pictures: three pages for the karuta match, three for the lower-verse puzzle.</summary>
public sealed class HelpStep : IBuildStep
{
    public string Name => "help";
    public int Order => 30;

    public void Run(BuildContext context) => StepFailure.Guard(Name, () =>
    {
        var poems = Poem.Load(context);
        var dir = Path.Combine(context.AssetsDir, "Textures", "Help");
        string inputs = BuildCache.Hash(
            BuildCache.HashFile(Path.Combine(context.DataDir, "poems.csv")),
            BuildCache.HashFile(HelpPages.TablePath(context)),
            BuildCache.HashFile(Path.Combine(context.AssetsDir, "fonts", "mincho.ttf")),
            BuildCache.HashFile(Path.Combine(context.AssetsDir, "fonts", "gothic.ttf")),
            // The diagrams' drawing is part of the pages' recipe.
            BuildCache.HashFile(Path.Combine(context.RepoRoot, "tools", "ContentBuilder", "Pictures", "HelpPages.cs")));
        var jobs = new List<PictureJob>();
        foreach (var (name, pages) in HelpPages.Load(context))
        {
            for (int k = 0; k < pages.Length; k++)
            {
                var page = pages[k];
                int index = k, count = pages.Length;
                jobs.Add(new(Path.Combine(dir, $"{name}_{k}.png"), inputs,
                    () => Png.Render(HelpPages.W, HelpPages.H, true, c => HelpPages.Paint(c, page, index, count, poems))));
            }
        }
        PictureJob.RunAll(context, Name, jobs);
    });
}
