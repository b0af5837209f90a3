namespace Hyakunin.Bench;

/// <summary>One benchmark, run by its name from the command line; it prints its figures and returns an exit code.</summary>
internal interface IBench
{
    string Name { get; }
    string Summary { get; }
    int Run(string[] p_Args);
}
