using ContentBuilder.Common;

namespace ContentBuilder.Pictures;

/// <summary>Built-in help pictures: three pages for the karuta match, three for the lower-verse puzzle, in each language.</summary>
public sealed class HelpStep : IBuildStep
{
    public string Name => "help";
    public int Order => 30;

    public void Run(BuildContext context) => StepFailure.Guard(Name, () =>
    {
        var poems = Poem.Load(context);
        var jobs = new List<PictureJob>();
        foreach (var language in HelpPages.Languages)
        {
            string inputs = BuildCache.Hash(
                BuildCache.HashFile(Path.Combine(context.DataDir, "poems.csv")),
                BuildCache.HashFile(HelpPages.TablePath(context, language)),
                BuildCache.HashFile(Path.Combine(context.AssetsDir, "fonts", "mincho.ttf")),
                BuildCache.HashFile(Path.Combine(context.AssetsDir, "fonts", "gothic.ttf")),
                // The diagrams' drawing is part of the pages' recipe.
                BuildCache.HashFile(Path.Combine(context.RepoRoot, "tools", "ContentBuilder", "Pictures", "HelpPages.cs")));
            foreach (var (_, pages) in HelpPages.Load(context, language))
            {
                for (int k = 0; k < pages.Length; k++)
                {
                    var page = pages[k];
                    int index = k, count = pages.Length;
                    // Each row says where its picture goes: the Japanese ones in Textures/Help, the others in a folder of their language.
                    jobs.Add(new(Path.Combine(context.AssetsDir, page.Texture + ".png"), inputs,
                        () => Png.Render(HelpPages.W, HelpPages.H, true, c => HelpPages.Paint(c, page, index, count, poems))));
                }
            }
        }
        PictureJob.RunAll(context, Name, jobs);
    });
}
