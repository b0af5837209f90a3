using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Shell;

/// <summary>
/// The long-lived services placed in the first scene. All exist before the controller's first frame;
/// asset delivery sits on the controller's kept object, since it does not keep itself.
/// </summary>
public static class Services
{
    public const int c_OverlayOrder = 1000;

    public static void Place(World p_World)
    {
        var a_App = new Node(p_World, "AppEvent");
        a_App.AddComponent<AppEvent>();
        a_App.AddComponent<AssetManager>();

        new Node(p_World, "AudioClipManager").AddComponent<AudioClipManager>();
        new Node(p_World, "AudioSourceManager").AddComponent<AudioSourceManager>();

        PlaceLockCanvas(p_World);
        PlaceLoadingCanvas(p_World);
    }

    private static void PlaceLockCanvas(World p_World)
    {
        var a_Node = new Node(p_World, "LockCanvas").Stretch();
        a_Node.AddComponent<SortOrder>().Order = c_OverlayOrder;
        var a_Lock = a_Node.AddComponent<LockCanvas>();

        var a_Mask = new Node("FadeMask", a_Node).Stretch();
        var a_MaskPicture = a_Mask.AddComponent<Picture>();
        a_MaskPicture.Color = Color.FromHex(0x140F0A, 0f);
        // Input is gated by the controller's flags alone, so the mask never takes a touch; it starts hidden and transparent.
        a_MaskPicture.RaycastTarget = false;
        a_MaskPicture.Enabled = false;
        a_Lock.fadeMask = a_MaskPicture;

        var a_Indicator = new Node("Indicator", a_Node).Place(0, 0, 160, 160);
        a_Indicator.AddComponent<Picture>().Color = Palette.c_Paper.WithAlpha(0.85f);
        a_Indicator.GetComponent<Picture>()!.CornerRadius = 80;
        var a_Dot = new Node("Spinner", a_Indicator).Place(0, 40, 28, 28);
        a_Dot.AddComponent<Picture>().Color = Palette.c_Vermilion;
        a_Dot.GetComponent<Picture>()!.CornerRadius = 14;
        a_Indicator.AddComponent<IndicatorSpin>();
        a_Indicator.SetActive(false);
        a_Lock.indicator = a_Indicator;
    }

    private static void PlaceLoadingCanvas(World p_World)
    {
        var a_Node = new Node(p_World, "LoadingCanvas").Stretch();
        a_Node.AddComponent<SortOrder>().Order = c_OverlayOrder - 1;
        var a_Group = a_Node.AddComponent<OpacityGroup>();
        var a_Loading = a_Node.AddComponent<LoadingCanvas>();
        a_Loading.opacityGroup = a_Group;
        var a_Image = new Node("LoadingImage", a_Node).Stretch();
        a_Loading.loadingImage = a_Image.AddComponent<Picture>();
        a_Loading.loadingImage.Color = Palette.c_Paper;
    }
}
