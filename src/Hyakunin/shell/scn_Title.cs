using System.Reflection;
using Hyakunin.Platform;
using Hyakunin.Shell.Lang;
using Hyakunin.Sound;

namespace Hyakunin.Shell;

/// <summary>The title: version, music, the five activities and the reading mode's confirmation.</summary>
public sealed class scn_Title : scn_Base
{
    public DialogBase? dialogNeedCarta;
    public ISettingsPanel? readingOptions;

    /// <summary>Shown when the page cannot be opened: it gives the address to type into a browser.</summary>
    public DialogBase? dialogNoOpener;
    public Label? noOpenerAddress;
    public Label? versionText;
    public SettingsDialog? settingsDialog;

    protected override void Start()
    {
        World.State<LanguageState>().Changed += OnLanguageChanged;
        StartRoutine(Title_Exec());
    }

    protected override void OnDestroy() => World.State<LanguageState>().Changed -= OnLanguageChanged;

    /// <summary>
    /// The title is built again in the new language at the end of the frame, with the settings dialog open again on
    /// the row that changed it, and nothing else stirs: no fade, the music plays on.
    /// </summary>
    private void OnLanguageChanged(eLanguage p_Language)
    {
        var a_Again = World.State<Rebuild>();
        if (a_Again.Pending) return;
        a_Again.Pending = true;
        a_Again.SettingsRow = settingsDialog is { isOpen: true } ? settingsDialog.focus : null;
        World.Scenes.LoadAsync("scn_Title", null);
    }

    private IEnumerator<Wait> Title_Exec()
    {
        if (versionText != null) versionText.Text = Tr.F("title.version", AppVersion());
        var a_Again = World.State<Rebuild>();
        bool a_bRebuilt = a_Again.Pending;
        a_Again.Pending = false;
        if (a_bRebuilt && a_Again.SettingsRow is int a_nRow) SettingsOpen(a_nRow, true);
        a_Again.SettingsRow = null;
        // The player's volumes hold from the first screen on.
        SoundBuses.Apply(World, SaveDataManager.Create(World).settings);
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        // A club's reciter is read in the background once the built-in voice's tables are known.
        Sound.ReciterLoader.Begin(World, Sound.ReciterLoader.FolderOf(SaveDataManager.instance.settings.reciterFolder));
        // The title built again keeps its music playing.
        if (a_bRebuilt && AudioSourceManager.i?.activeBgmSource is { IsPlaying: true }) yield break;
        // The music of the scene that was left, still fading out, stops here.
        AudioSourceManager.i?.PlayBgm(AudioClipEnum.velmora_bgm, true, false);
    }

    /// <summary>The informational version without the build metadata after '+'.</summary>
    public static string AppVersion()
    {
        var a_Info = typeof(scn_Title).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        int a_nPlus = a_Info.IndexOf('+');
        return a_nPlus >= 0 ? a_Info[..a_nPlus] : a_Info;
    }

    /// <summary>Bound to the five menu buttons and the records, drills and settings buttons.</summary>
    public void OnButtonPush(AppButton p_Sender)
    {
        switch (p_Sender.Name)
        {
            case "Carta": AppEvent.instance!.SceneChange(eScene.Carta); break;
            case "Shimonoku": AppEvent.instance!.SceneChange(eScene.Shimonoku); break;
            case "Oboeru30": AppEvent.instance!.SceneChange(eScene.Kaisetsu); break;
            case "Records": AppEvent.instance!.SceneChange(eScene.Records); break;
            case "Drills": AppEvent.instance!.SceneChange(eScene.Drills); break;
            case "Kyogi": AppEvent.instance!.SceneChange(eScene.Kyogi); break;
            case "Settings": SettingsOpen(); break;
            case "Reading":
                if (dialogNeedCarta == null) break;
                StartMessageSet();
                dialogNeedCarta.onListener = OnDialogResult;
                dialogNeedCarta.Show();
                break;
        }
    }

    /// <summary>The settings, whose way to the reading options steps aside for their window and comes back when it closes.</summary>
    private void SettingsOpen(int p_nRow = 0, bool p_bAtOnce = false)
    {
        if (settingsDialog == null) return;
        settingsDialog.onReadingOptions = readingOptions == null ? null : () =>
        {
            readingOptions.onClosed = () =>
            {
                readingOptions.onClosed = null;
                SettingsOpen();
            };
            readingOptions.Show();
        };
        settingsDialog.Open(SaveDataManager.Create(World).settings, p_nRow, p_bAtOnce);
    }

    private sealed class Rebuild
    {
        public bool Pending;
        public int? SettingsRow;
    }

    private void OnDialogResult(DialogBase p_Dialog, string p_Result)
    {
        switch (p_Result)
        {
            // The dialog stays up and leaves with the scene.
            case "Start": AppEvent.instance!.SceneChange(eScene.Reading); break;
            case "Detail": OpenDetail(); break;
            case "Cancel": p_Dialog.Hide(false); break;
            // The options open over the confirmation, which stays for the start.
            case "Options":
                if (readingOptions == null) break;
                readingOptions.onClosed = () =>
                {
                    readingOptions.onClosed = null;
                    StartMessageSet();
                };
                readingOptions.Show();
                break;
        }
    }

    /// <summary>The confirmation names what will be read: the whole deck, or the chosen set and its outside cards.</summary>
    private void StartMessageSet()
    {
        var a_Message = dialogNeedCarta?.window?.Find("Message")?.GetComponent<Label>();
        if (a_Message == null) return;
        string a_Text = a_Message.Text;
        int a_nBreak = a_Text.IndexOf('\n');
        if (TitlePanels.ReadingMessage(World) is not { } a_Start) return;
        a_Message.Text = a_Start + (a_nBreak >= 0 ? a_Text[a_nBreak..] : "");
    }

    private void OpenDetail()
    {
        string a_Url = Def.c_URL_ProductDetail;
        // The opener may fail later, on its own thread; the dialog is shown on the main thread either way.
        if (!UrlOpener.Open(a_Url, () => World.Post(() => ShowNoOpener(a_Url)))) ShowNoOpener(a_Url);
    }

    private void ShowNoOpener(string p_Url)
    {
        if (dialogNoOpener == null || IsDestroyed) return;
        if (noOpenerAddress != null) noOpenerAddress.Text = p_Url;
        dialogNoOpener.onListener = (p_Dialog, _) => p_Dialog.Hide(false);
        dialogNoOpener.Show();
    }
}
