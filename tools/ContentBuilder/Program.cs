/*
 * Parses the arguments, finds the repository root, then runs the chosen build steps one after
 * another with a single shared BuildContext. An exception from a step ends the run, so later steps
 * don't start.
 */
using System.Reflection;
using ContentBuilder;

// Usage: dotnet run --project tools/ContentBuilder -- [step ...] [--set name=value ...]
// With no step names every step runs in order.
var settings = new Dictionary<string, string>();
var wanted = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--set" && i + 1 < args.Length)
    {
        // Splits at the first equals sign only, so "a=b=c" stores "b=c" under "a"; a repeated name
        // keeps its last value.
        var kv = args[++i].Split('=', 2);
        settings[kv[0]] = kv.Length > 1 ? kv[1] : "";
    }
    else wanted.Add(args[i]);
}

string root = FindRepoRoot(AppContext.BaseDirectory) ?? FindRepoRoot(Directory.GetCurrentDirectory())
    ?? throw new InvalidOperationException("Run the builder inside the repository.");
var context = new BuildContext { RepoRoot = root, Settings = settings };

// Steps are found by reflection, so a new one needs just IBuildStep and a public parameterless
// constructor. Order decides the sequence, not the order of names typed.
var steps = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBuildStep).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBuildStep)Activator.CreateInstance(t)!)
    .Where(s => wanted.Count == 0 || wanted.Contains(s.Name))
    .OrderBy(s => s.Order)
    .ToList();

var total = System.Diagnostics.Stopwatch.StartNew();
foreach (var step in steps)
{
    var sw = System.Diagnostics.Stopwatch.StartNew();
    Console.WriteLine($"== {step.Name}");
    step.Run(context);
    Console.WriteLine($"== {step.Name} done in {sw.Elapsed.TotalSeconds:F1} s");
}
Console.WriteLine($"Build finished in {total.Elapsed.TotalSeconds:F1} s");
return 0;

static string? FindRepoRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Hyakunin.sln"))) return dir.FullName;
    return null;
}
