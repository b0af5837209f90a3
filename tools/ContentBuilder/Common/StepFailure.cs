namespace ContentBuilder.Common;

public static class StepFailure
{
    /// <summary>Runs a step body and turns a data problem into one clear line and a failing exit code.</summary>
    public static void Guard(string stepName, Action body)
    {
        try
        {
            body();
        }
        catch (BuildException e)
        {
            Console.Error.WriteLine();
            Console.Error.WriteLine($"error: {stepName}: {e.Message}");
            Environment.Exit(1);
        }
    }
}
