namespace Hyakunin.View;

/// <summary>Registers the view templates of the card and result views; called once from the game's set-up.</summary>
public static class ViewTemplates
{
    public static void Register()
    {
        CardTemplate.Register();
        RankPanelTemplate.Register();
    }
}
