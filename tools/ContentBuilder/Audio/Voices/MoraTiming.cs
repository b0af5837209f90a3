namespace ContentBuilder.Audio.Voices;

/// <summary>When each mora of one finished recording begins and ends, in seconds from the start of the file.</summary>
public sealed record MoraTiming(string Voice, double Length, IReadOnlyList<string> Kana, IReadOnlyList<double> Starts, IReadOnlyList<double> Ends);
