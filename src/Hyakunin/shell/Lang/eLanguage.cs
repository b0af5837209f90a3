namespace Hyakunin.Shell.Lang;

/// <summary>The interface languages; the poems and the vertical card text stay Japanese in both.</summary>
public enum eLanguage
{
    Ja,
    En,
}
