namespace ContentBuilder;

/// <summary>One independent part of the content build. Steps are found by reflection so each lives in its own folder.</summary>
public interface IBuildStep
{
    /// <summary>Short name used on the command line ("tables", "cards", "voices", ...).</summary>
    string Name { get; }

    /// <summary>Steps run in ascending order; the catalogue writer runs last.</summary>
    int Order { get; }

    void Run(BuildContext context);
}
