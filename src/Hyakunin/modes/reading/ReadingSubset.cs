namespace Hyakunin.Modes.Reading;

/// <summary>Which poems a reading goes through.</summary>
public enum ReadingSubset
{
    All = 0,
    NumberRange = 1,
    KimarijiLength = 2,
    WeakCards = 3,
    Colours = 4,
    Custom = 5,
}
