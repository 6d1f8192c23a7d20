/*
 * Covers SceneObject.Instantiate: what a copy takes over from its template and what the two still
 * share. Controller is the probe component, with fields for references into the subtree, to its
 * own object and to an outside object, in single, array and list form. References into the
 * template must lead into the copy, including those held by event listeners, while references to
 * anything outside stay as they are. Journal records the lifecycle calls of copies and relies on
 * being shared.
 */
using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Scene;

public sealed class InstantiateTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one starts with its own host and
    /// scene.
    /// </summary>
    private readonly HeadlessHost _host = new();

    [Fact]
    public void ACopyHasTheSubtreeWithItsComponentsAndReferencesIntoTheCopy()
    {
        var template = _host.Scene.CreateObject("Entry");
        template.Layout.SizeDelta = new(300, 200);
        var label = template.CreateChild("Name");
        label.AddComponent<TextLabel>().Text = "template";
        var hidden = template.CreateChild("Hidden");
        hidden.SetActive(false);
        var outside = _host.Scene.CreateObject("Outside");
        var controller = template.AddComponent<Controller>();
        controller.Label = label.GetComponent<TextLabel>();
        controller.Self = template;
        controller.Outside = outside;
        controller.Lines = [label.GetComponent<TextLabel>()!];
        controller.Children = [label, hidden];
        controller.Names = ["a"];
        var button = template.AddComponent<Button>();
        // The listener is a method bound to the template's controller. In the copy it has to be
        // bound to the copied controller, or a press there would count on the template.
        button.OnClick.AddListener(controller.Clicked);

        var parent = _host.Scene.CreateObject("List");
        var copy = SceneObject.Instantiate(template, parent);
        var copied = copy.GetComponent<Controller>()!;

        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector2(300, 200), copy.Layout.SizeDelta);
        Assert.Equal("Name", copy.GetChild(0).Name);
        Assert.False(copy.GetChild(1).ActiveSelf);
        Assert.Same(copy.GetChild(0).GetComponent<TextLabel>(), copied.Label);
        Assert.Same(copy, copied.Self);
        Assert.Same(outside, copied.Outside);
        Assert.Same(copied.Label, copied.Lines[0]);
        Assert.Equal([copy.GetChild(0), copy.GetChild(1)], copied.Children);
        // The strings are equal either way; what matters is that the list is a new one, so that
        // adding to one object's names leaves the other's alone.
        Assert.NotSame(controller.Names, copied.Names);

        copy.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(0, controller.Clicks);
        Assert.Equal(1, copied.Clicks);
    }

    [Fact]
    public void ACopyIsIndependentOfItsTemplateAfterwards()
    {
        var template = _host.Scene.CreateObject("Entry");
        var label = template.AddComponent<TextLabel>();
        label.Text = "template";
        var button = template.AddComponent<Button>();
        var templateClicks = 0;
        button.OnClick.AddListener(() => templateClicks++);

        var copy = SceneObject.Instantiate(template);
        // Each change from here on touches the copy alone: text, position, children, listeners and
        // active state. The checks below look for any of them on the template.
        copy.GetComponent<TextLabel>()!.Text = "copy";
        copy.Layout.AnchoredPosition = new(50, 50);
        copy.CreateChild("Extra");
        var copyClicks = 0;
        copy.GetComponent<Button>()!.OnClick.AddListener(() => copyClicks++);
        copy.SetActive(false);

        // Only the template's button is pressed, so a count for the copy would mean that its later
        // listener had reached the template's event.
        button.OnClick.Invoke();
        Assert.Equal("template", label.Text);
        Assert.Equal(Vector2.Zero, template.Layout.AnchoredPosition);
        Assert.Equal(0, template.ChildCount);
        Assert.True(template.ActiveSelf);
        Assert.Equal((1, 0), (templateClicks, copyClicks));
    }

    [Fact]
    public void LambdaListenersCapturingTemplatePartsAreReboundToTheCopies()
    {
        var template = _host.Scene.CreateObject("Entry");
        var label = template.CreateChild("Label").AddComponent<TextLabel>();
        var button = template.AddComponent<Button>();
        // The target of this lambda is a closure object holding label, not a component.
        // Instantiate has to give the copy a closure whose label is the copied one; remapping
        // component fields alone would not be enough.
        button.OnClick.AddListener(() => label.Text = "pressed");

        var copy = SceneObject.Instantiate(template);
        copy.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal("pressed", copy.GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void CopyingThroughAComponentReturnsTheCopysComponent()
    {
        var template = _host.Scene.CreateObject("WorldSong");
        // With an Image added ahead of it, the controller is not the first component added to the
        // object, so the copy has to be matched to the right one.
        template.AddComponent<Image>();
        var controller = template.AddComponent<Controller>();
        var list = _host.Scene.CreateObject("Content");

        var copy = SceneObject.Instantiate(controller, list);

        Assert.NotSame(controller, copy);
        Assert.Same(list.GetChild(0), copy.Owner);
    }

    [Fact]
    public void CopiesOfAnInactiveTemplateComeUpAsTheTemplateWas()
    {
        var log = new Journal();
        var template = _host.Scene.CreateObject("Template");
        template.SetActive(false);
        // Log is set only after AddComponent returns, so an Awake call made while adding would go
        // unrecorded. The entries checked below come from the copies.
        template.AddComponent<Controller>().Log = log;

        var shown = SceneObject.Instantiate(template);
        shown.SetActive(true);
        _host.Step();

        // This second copy has to be made before the log is compared: it adds the last "Awake". As
        // it is never shown, that entry also proves that Awake runs on an inactive copy, without
        // OnEnable or Start.
        Assert.False(SceneObject.Instantiate(template).ActiveSelf);
        // Lists are copied with the component; the journal, a plain shared object, is not.
        Assert.Equal(["Awake", "OnEnable", "Start", "Awake"], log.Entries);
    }

    [Fact]
    public void TogglesCopiedWithTheirGroupFormAGroupOfTheirOwn()
    {
        var template = _host.Scene.CreateObject("Tools");
        var group = template.AddComponent<ToggleGroup>();
        var first = template.CreateChild("First").AddComponent<Toggle>();
        var second = template.CreateChild("Second").AddComponent<Toggle>();
        first.Group = group;
        second.Group = group;
        // Set after both toggles have joined the group, so the template is copied with its first
        // toggle on.
        first.IsOn = true;

        var copy = SceneObject.Instantiate(template);
        var copyGroup = copy.GetComponent<ToggleGroup>()!;
        var copyFirst = copy.GetChild(0).GetComponent<Toggle>()!;
        var copySecond = copy.GetChild(1).GetComponent<Toggle>()!;
        // Turning on the second copied toggle must turn off the first copied one through the
        // copied group. Were the group still the template's, first would go off instead.
        copySecond.IsOn = true;

        Assert.Equal([copyFirst, copySecond], copyGroup.Toggles);
        Assert.Same(copyGroup, copySecond.Group);
        Assert.False(copyFirst.IsOn);
        Assert.True(first.IsOn);
        Assert.Equal([first, second], group.Toggles);
    }

    /// <summary>
    /// Wraps the list in a class because a list held directly by the controller would be copied
    /// with it, and the entries of copies would never reach the test's own log.
    /// </summary>
    private sealed class Journal
    {
        public List<string> Entries { get; } = [];
    }

    private sealed class Controller : Behaviour
    {
        public TextLabel? Label;
        public SceneObject? Self;
        public SceneObject? Outside;
        public TextLabel[] Lines = [];
        public List<SceneObject> Children = [];
        public List<string> Names = [];
        public Journal? Log;

        public int Clicks { get; private set; }

        public void Clicked() => Clicks++;

        protected override void Awake() => Log?.Entries.Add("Awake");

        protected override void OnEnable() => Log?.Entries.Add("OnEnable");

        protected override void Start() => Log?.Entries.Add("Start");
    }
}
