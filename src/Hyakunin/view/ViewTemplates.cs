using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>Registers the view templates of the card and result views; called once from the game's set-up.</summary>
public static class ViewTemplates
{
    public static void Register(World p_World)
    {
        CardTemplate.Register(p_World);
        RankPanelTemplate.Register(p_World);
    }
}
