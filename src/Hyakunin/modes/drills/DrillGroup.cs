namespace Hyakunin.Modes.Drills;

/// <summary>Poems drilled together by ear: their shared opening as heard (or a name such as 六字決まり) and their numbers.</summary>
public sealed record DrillGroup(string Name, IReadOnlyList<int> CardNos);
