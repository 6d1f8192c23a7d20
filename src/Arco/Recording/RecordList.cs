using Arco.Platform.Scene;
using Arco.Platform.Services;

namespace Arco.Recording;

/// <summary>
/// The records in "Records", newest first: every entry goes to the top, and the folder is read in ascending name
/// order, so time-stamped names come out newest on top. The list fills itself when it first starts, or when a
/// record is added before that (a list that was never shown): then the new record still heads it, and is listed once.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class RecordList : Behaviour
{
    private bool _filled;

    /// <summary>The entry copied for each record: a button carrying a <see cref="ButtonRecord"/> whose first child holds the text.</summary>
    public SceneObject? Template { get; set; }

    public DataFolder? Data { get; set; }

    public IDebugLog? Log { get; set; }

    /// <summary>Every record list of the scene, shown or not: the menu's, and the side panel's of a wide window.</summary>
    public static List<RecordList> All(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var lists = new List<RecordList>();
        for (var i = 0; i < scene.RootCount; i++)
            lists.AddRange(scene.GetRoot(i).GetComponentsInChildren<RecordList>(includeInactive: true));
        return lists;
    }

    /// <summary>Puts an entry for the record at the top.</summary>
    public void addNewRecord(string recordName)
    {
        ArgumentNullException.ThrowIfNull(recordName);
        if (!_filled)
            Fill(except: recordName);
        if (EntryOf(recordName) is null)
            Add(recordName);
    }

    /// <summary>Takes the record's entry out of the list, when it has one.</summary>
    public void removeRecord(string recordName) => EntryOf(recordName)?.Destroy();

    /// <summary>The entry that lists the record, or null.</summary>
    public SceneObject? EntryOf(string recordName)
    {
        for (var i = 0; i < Owner.ChildCount; i++)
        {
            var entry = Owner.GetChild(i);
            if (entry.GetComponent<ButtonRecord>()?.recordName == recordName)
                return entry;
        }
        return null;
    }

    protected override void Start()
    {
        if (!_filled)
            Fill(except: null);
    }

    /// <summary>Lists the folder's files but <paramref name="except"/>, which is about to be added at the top.</summary>
    private void Fill(string? except)
    {
        _filled = true;
        var data = Data ?? throw new InvalidOperationException($"The record list on '{Owner.Name}' has no data folder.");
        List<string> names;
        try
        {
            names = [.. data.ListFiles(AudioListenerRecord.RECORDS_FOLDER)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Write("File not founds");
            return;
        }
        names.Sort(StringComparer.CurrentCulture);
        foreach (var name in names)
        {
            if (name != except)
                Add(name);
        }
    }

    private void Add(string recordName)
    {
        var template = Template ?? throw new InvalidOperationException($"The record list on '{Owner.Name}' has no entry template.");
        var entry = SceneObject.Instantiate(template, Owner);
        entry.SetActive(true);
        entry.SetAsFirstSibling();
        var button = entry.GetComponent<ButtonRecord>()
            ?? throw new InvalidOperationException($"The record list's template '{template.Name}' carries no ButtonRecord.");
        button.init(recordName);
    }
}
