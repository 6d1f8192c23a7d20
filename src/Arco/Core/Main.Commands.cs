using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Ui;

namespace Arco.Core;

public sealed partial class Main
{
    /// <summary>The menu toggle: the banner shows only with the menu closed in a loaded tutorial and the editor hidden.</summary>
    public void _on_ToggleMenu_toggled(bool isOn)
    {
        if (!isOn && Violin.gameState == GameState.TUTORIAL && !(Violin.MusicCanvas?.ActiveSelf ?? false))
            Ads.showBanner();
        else
            Ads.hideBanner();
    }

    public void _on_ButtonSpeed_pressed()
    {
        speedIndex = (speedIndex + 1) % 5;
        buttonSpeed!.GetChild(0).GetComponent<TextLabel>()!.Text = SONG_SPEED_MODIFILE_NAME[speedIndex];
        Violin.SongNoteBuilder!.builderSpeed = SONG_SPEED_MODIFILE[speedIndex];
    }

    public void _on_ToggleModeSimple_toggled(bool isOn)
    {
        if (!isOn)
            return;
        if (Violin.proViewMode == ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_2)
            _on_ButtonProViewMode_pressed();
        Violin.SongNoteBuilder!.chooseMode(GameMode.MODE_SIMPLE);
        buttonProViewMode!.SetActive(false);
    }

    public void _on_ToggleModeProfessional_toggled(bool isOn)
    {
        if (!isOn)
            return;
        Violin.SongNoteBuilder!.chooseMode(GameMode.MODE_PROFESSIONAL);
        buttonProViewMode!.SetActive(true);
    }

    public void _on_ToggleModeNoBow_toggled(bool isOn)
    {
        if (!isOn)
            return;
        Violin.SongNoteBuilder!.chooseMode(GameMode.MODE_NO_BOW);
        buttonProViewMode!.SetActive(true);
    }

    public void _on_TogglePlayMode1_toggled(bool isOn)
    {
        if (!isOn)
            return;
        Violin.SongNoteBuilder!.choosePlayMode(GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD);
        CloseMenu();
    }

    public void _on_TogglePlayMode3_toggled(bool isOn)
    {
        if (!isOn)
            return;
        Violin.SongNoteBuilder!.choosePlayMode(GamePlayMode.PLAY_MODE_AUTO);
        CloseMenu();
    }

    /// <summary>The menu's editor button: shows the music-sheet editor over the violin and closes the menu.</summary>
    public void _on_ButtonMusicSheet_pressed()
    {
        Violin.MusicCanvas!.SetActive(true);
        CloseMenu();
        updateDisplay();
    }

    public void _on_ButtonRate_pressed() =>
        OpenDialog("Rating App", "Your 5-stars is our goal", "Cancel", null, "Rate", new PanelRattingBehaviour());

    public void _on_ButtonExitGame_pressed()
    {
        CloseMenu();
        OpenDialog("Exit Game", "Do you want exit game?", "Cancel", null, "Exit", new PanelExitGameBehaviour());
    }

    /// <summary>
    /// Every toggle that shows a mode, on the mode panel and in the menu, shows the mode in force. Before a mode is
    /// chosen the panel shows none and the menu shows the professional mode, which a run without a chosen mode plays.
    /// </summary>
    private void BindModeToggles()
    {
        (SceneObject Section, string Path, Func<bool> InForce)[] toggles =
        [
            (panelMode!, "Box/ToggleModeSimple", static () => Violin.gameMode == GameMode.MODE_SIMPLE),
            (panelMode!, "Box/ToggleModeProfessional", static () => Violin.gameMode == GameMode.MODE_PROFESSIONAL),
            (panelMode!, "Box/ToggleModeNoBow", static () => Violin.gameMode == GameMode.MODE_NO_BOW),
            (panelMenuCanvas1!, "ToggleProfessional", static () => Violin.gameMode is GameMode.MODE_PROFESSIONAL or GameMode.NONE),
            (panelMenuCanvas1!, "ToggleSimple", static () => Violin.gameMode == GameMode.MODE_SIMPLE),
            (panelMenuCanvas1!, "ToggleNoBow", static () => Violin.gameMode == GameMode.MODE_NO_BOW),
            (panelMenuCanvas1!, "TogglePlayMode1", static () => Violin.gamePlayMode == GamePlayMode.PLAY_MODE_MELODY_AND_AUTO_CHORD),
            (panelMenuCanvas1!, "TogglePlayMode3", static () => Violin.gamePlayMode == GamePlayMode.PLAY_MODE_AUTO),
        ];
        foreach (var (section, path, inForce) in toggles)
            Require(section.FindPath(path), path).AddComponent<ModeToggleView>().InForce = inForce;
    }

    /// <summary>Switching the menu toggle off runs its change handler when the menu was open.</summary>
    private static void CloseMenu() => toggleMenu!.GetComponent<Toggle>()!.IsOn = false;

    private static void OpenDialog(string title, string text, string? left, string? centre, string? right, MirtaSimplePanelBehaviour.ICallback callback)
    {
        var dialog = Violin.PanelGeneral!;
        MainServices.Log.Write($"Dialog: {title}");
        dialog.GetComponent<MirtaSimplePanelBehaviour>()!.init(title, text, left, centre, right, callback);
        dialog.SetActive(true);
    }

    /// <summary>The services of the one main screen, for the stateless dialog answers.</summary>
    private static MainScreenServices MainServices => Violin.MainCamera!.GetComponent<Main>()!.Services!;

    private static void HideDialog() => Violin.PanelGeneral!.SetActive(false);
}
