using System.Reflection;
using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>The title: version, music and the four activities.</summary>
public sealed class scn_Title : scn_Base
{
    public Label? versionText;

    protected override void Start() => StartRoutine(Title_Exec());

    private IEnumerator<Wait> Title_Exec()
    {
        if (versionText != null) versionText.Text = string.Format("Ver {0}", AppVersion());
        yield return Wait.For(AppEvent.instance!.WaitForReady());
    }

    public static string AppVersion()
    {
        var a_Info = typeof(scn_Title).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        int a_nPlus = a_Info.IndexOf('+');
        return a_nPlus >= 0 ? a_Info[..a_nPlus] : a_Info;
    }

    public void OnButtonPush(AppButton p_Sender)
    {
        var a_App = AppEvent.instance!;
        switch (p_Sender.Name)
        {
            case "Carta": a_App.StartRoutine(a_App.SceneChange_Exec(eScene.Carta)); break;
            case "Shimonoku": a_App.StartRoutine(a_App.SceneChange_Exec(eScene.Shimonoku)); break;
            case "Oboeru30": a_App.StartRoutine(a_App.SceneChange_Exec(eScene.Kaisetsu)); break;
            case "Reading": a_App.StartRoutine(a_App.SceneChange_Exec(eScene.Reading)); break;
        }
    }
}
