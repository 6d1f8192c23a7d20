using System.Globalization;
using Arco.Platform.Audio;
using Arco.Platform.Scene;
using Arco.Platform.Services;
using Arco.Platform.Ui;

namespace Arco.Recording;

/// <summary>
/// The record console: plays, pauses and stops one record, shares its file and deletes it after a confirmation.
/// Its controls are the panel's children, found by position each time it opens: 1 the record's name, 2 a line for
/// what went wrong or what sharing did, 3 Delete, 4 Share, 5 Play, 6 Stop, 7 Pause, 8 Cancel, 9 OK.
/// </summary>
/// <remarks>
/// Main thread only. The record's samples are held only while the console is open: hiding the panel releases
/// its clip. A record that cannot be read opens the console without Play, so it can still be shared or deleted.
/// </remarks>
public sealed class MirtaMusicConsolePanelBehaviour : Behaviour
{
    /// <summary>The record's file name.</summary>
    public string songName { get; private set; } = "";

    /// <summary>The list entry that opened the console; it goes with the record.</summary>
    public SceneObject? objRef { get; private set; }

    /// <summary>The panel's own voice, which holds the open record.</summary>
    public AudioSourceComponent? recordVoice { get; private set; }

    public TextLabel? textSrc { get; private set; }

    public TextLabel? textStatus { get; private set; }

    public SceneObject? buttonDelete { get; private set; }

    public SceneObject? buttonShare { get; private set; }

    public SceneObject? buttonPlay { get; private set; }

    public SceneObject? buttonStop { get; private set; }

    public SceneObject? buttonPause { get; private set; }

    public SceneObject? buttonDeleteCancel { get; private set; }

    public SceneObject? buttonDeleteOk { get; private set; }

    /// <summary>Where the records live; set by the screen builder.</summary>
    public DataFolder? Data { get; set; }

    /// <summary>The desktop's way of sharing a file; set by the screen builder.</summary>
    public IShare? Share { get; set; }

    public IDebugLog? Log { get; set; }

    /// <summary>Opens the console for a record, Stopped, its length on the status line.</summary>
    public void show(AudioClip clip, string srcName, SceneObject entry)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Open(srcName, entry, clip, Length(clip.Duration));
    }

    /// <summary>A record's length as the status line shows it: "Length 1:05.3".</summary>
    public static string Length(double seconds)
    {
        var tenths = (long)Math.Round(seconds * 10.0);
        return string.Create(CultureInfo.InvariantCulture, $"Length {tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    /// <summary>Opens the console for a record that cannot be played: the problem is said, Play stays hidden.</summary>
    public void showUnreadable(string srcName, SceneObject entry, string problem) => Open(srcName, entry, null, problem);

    /// <summary>Stops playback and closes the console.</summary>
    public void hide()
    {
        _on_ButtonStop_pressed();
        Owner.SetActive(false);
    }

    /// <summary>From Stopped or Paused: plays, a paused record from where it was paused.</summary>
    public void _on_ButtonPlay_pressed()
    {
        var voice = recordVoice!;
        if (voice.Clip is null)
            return;
        Show(delete: false, share: false, play: false, stop: true, pause: true, confirm: false);
        if (voice.Voice.IsPaused)
            voice.Voice.Resume();
        else
            voice.Play();
    }

    public void _on_ButtonPause_pressed()
    {
        buttonPause!.SetActive(false);
        buttonPlay!.SetActive(true);
        recordVoice!.Pause();
    }

    public void _on_ButtonStop_pressed()
    {
        Show(delete: true, share: true, play: recordVoice!.Clip is not null, stop: false, pause: false, confirm: false);
        recordVoice.Stop();
    }

    public void _on_ButtonDelete_pressed()
    {
        Show(delete: false, share: false, play: false, stop: false, pause: false, confirm: true);
        textSrc!.Text = "Delete " + songName + " record?";
    }

    public void _on_ButtonDeleteCancel_pressed()
    {
        Show(delete: true, share: true, play: recordVoice!.Clip is not null, stop: false, pause: false, confirm: false);
        textSrc!.Text = songName;
    }

    /// <summary>
    /// Deletes the record and its entries; a record already gone counts as deleted. One that cannot be deleted (a
    /// read-only folder) stays listed, and the console says why.
    /// </summary>
    public void _on_ButtonDeleteOk_pressed()
    {
        try
        {
            RequireData().Delete(RecordPath());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Write($"The record '{songName}' could not be deleted: {e.Message}");
            _on_ButtonDeleteCancel_pressed();
            textStatus!.Text = $"The record could not be deleted: {PathProblem.OfFile(RequireData().GetFullPath(RecordPath()), e)}.";
            return;
        }
        Log?.Write($"Record deleted: {songName}");
        objRef?.Destroy();
        foreach (var list in RecordList.All(Scene))
            list.removeRecord(songName);
        objRef = null;
        hide();
    }

    /// <summary>Hands the record's file to the desktop's share facility and says what it did.</summary>
    public void _on_ButtonShare_pressed()
    {
        var share = Share ?? throw new InvalidOperationException("The record console has no share facility.");
        string message = share.ShareFile(RequireData().GetFullPath(RecordPath()));
        Log?.Write($"Record shared: {message}");
        textStatus!.Text = message;
    }

    /// <summary>A record that has played to its end returns to Stopped.</summary>
    protected override void Update()
    {
        if (buttonPause is { ActiveSelf: true } && recordVoice is { IsPlaying: false })
        {
            Log?.Write($"Record console: {songName} played to its end");
            _on_ButtonStop_pressed();
        }
    }

    /// <summary>The samples are held only while the console is open.</summary>
    protected override void OnDisable()
    {
        if (recordVoice is not null)
            recordVoice.Clip = null;
    }

    private void Open(string srcName, SceneObject entry, AudioClip? clip, string problem)
    {
        ArgumentNullException.ThrowIfNull(srcName);
        ArgumentNullException.ThrowIfNull(entry);
        Bind();
        songName = srcName;
        objRef = entry;
        var voice = recordVoice!;
        if (voice.Clip is not null)
            voice.Clip = null;
        voice.Clip = clip;
        textSrc!.Text = songName;
        textStatus!.Text = problem;
        _on_ButtonStop_pressed();
        Owner.SetActive(true);
        Log?.Write($"Record console: {songName} opened, {(clip is null ? problem : textStatus.Text)}");
    }

    private void Bind()
    {
        recordVoice = Owner.GetComponent<AudioSourceComponent>()
            ?? throw new InvalidOperationException($"The record console '{Owner.Name}' has no audio source.");
        textSrc = Label(1);
        textStatus = Label(2);
        buttonDelete = Owner.GetChild(3);
        buttonShare = Owner.GetChild(4);
        buttonPlay = Owner.GetChild(5);
        buttonStop = Owner.GetChild(6);
        buttonPause = Owner.GetChild(7);
        buttonDeleteCancel = Owner.GetChild(8);
        buttonDeleteOk = Owner.GetChild(9);
    }

    private TextLabel Label(int child) =>
        Owner.GetChild(child).GetComponent<TextLabel>()
        ?? throw new InvalidOperationException($"Child {child} of the record console '{Owner.Name}' carries no text.");

    private void Show(bool delete, bool share, bool play, bool stop, bool pause, bool confirm)
    {
        buttonDelete!.SetActive(delete);
        buttonShare!.SetActive(share);
        buttonPlay!.SetActive(play);
        buttonStop!.SetActive(stop);
        buttonPause!.SetActive(pause);
        buttonDeleteCancel!.SetActive(confirm);
        buttonDeleteOk!.SetActive(confirm);
    }

    private string RecordPath() => AudioListenerRecord.RECORDS_FOLDER + "/" + songName;

    private DataFolder RequireData() =>
        Data ?? throw new InvalidOperationException("The record console has no data folder.");
}
