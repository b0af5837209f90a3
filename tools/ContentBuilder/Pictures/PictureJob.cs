using ContentBuilder.Common;

namespace ContentBuilder.Pictures;

/// <summary>One picture to make: where it goes, what it depends on, how to draw it.</summary>
public sealed record PictureJob(string Output, string InputHash, Func<byte[]> Render)
{
    /// <summary>Draws every job whose inputs changed, spread over the cores, with a progress bar.</summary>
    public static void RunAll(BuildContext context, string step, IReadOnlyList<PictureJob> jobs)
    {
        Fonts.Init(context);
        var cache = new BuildCache(context, step);
        var bar = new ProgressBar(step, jobs.Count);
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = context.Parallelism }, job =>
        {
            if (cache.IsFresh(job.Output, job.InputHash))
            {
                bar.Advance(skipped: true);
                return;
            }
            OutputFile.Write(job.Output, job.Render());
            cache.Record(job.Output, job.InputHash);
            bar.Advance();
        });
        cache.Save();
        bar.Finish();
        long total = jobs.Sum(j => new FileInfo(j.Output).Length);
        Console.WriteLine($"  {jobs.Count} pictures, {total / 1024.0 / 1024.0:F2} MB");
    }
}
