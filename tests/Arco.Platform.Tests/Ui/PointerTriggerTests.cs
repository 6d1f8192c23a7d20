/*
 * Checks how pointer triggers report fingers entering and leaving, and that they leave dragging to
 * an ancestor. The first test slides one finger between notes while another holds still, recording
 * state in touched and order in log. The second starts a drag on a trigger and looks for it in the
 * parent's PointerLog.
 */
using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Ui;

public sealed class PointerTriggerTests
{
    [Fact]
    public void AFingerSlidingAlongNotePositionsLeavesEachAndEntersTheNext()
    {
        var host = new HeadlessHost();
        var touched = new bool[4];
        var log = new List<string>();
        var sul = host.Scene.CreateObject("Sul");
        // Positions 1 to 3 lie at y = -100, -200 and -300; slot 0 of touched stays false.
        for (var p = 1; p <= 3; p++)
        {
            var position = sul.CreateChild("Note" + p);
            position.Layout.AnchoredPosition = new(0, -100 * p);
            position.AddComponent<RaycastTarget>();
            var trigger = position.AddComponent<PointerTrigger>();
            // The handlers need their own copy: a for loop shares one p, which would be 4 by the
            // time they run.
            var index = p;
            trigger.Entered.AddListener(e => { touched[index] = true; log.Add($"+{index}/{e.PointerId}"); });
            trigger.Exited.AddListener(e => { touched[index] = false; log.Add($"-{index}/{e.PointerId}"); });
        }

        host.PointerDown(1, new(0, -100));
        host.PointerDown(2, new(0, -300));
        host.PointerMove(1, new(0, -200));
        // Finger 1 has moved from note 1 to note 2 while finger 2 still holds note 3.
        Assert.Equal([false, false, true, true], touched);
        host.PointerUp(2, new(0, -300));
        host.PointerUp(1, new(0, -200));

        // "+2/1" means pointer 1 entered note 2. The old note is left before the new one is
        // entered, and lifting a finger counts as leaving.
        Assert.Equal(["+1/1", "+3/2", "-1/1", "+2/1", "-3/2", "-2/1"], log);
        Assert.Equal(new bool[4], touched);
        Assert.Equal(0, host.Loop.Input.PointerCount);
    }

    [Fact]
    public void ADragStartedOnATriggerGoesToTheDraggableAncestor()
    {
        var host = new HeadlessHost();
        var view = host.Scene.CreateObject("View");
        view.Layout.SizeDelta = new(400, 400);
        // The log sits on the parent, so entries appear there only if the trigger does not keep
        // the drag for itself.
        var drags = view.AddComponent<Tests.Input.PointerLog>();
        var entry = view.CreateChild("Entry");
        entry.AddComponent<RaycastTarget>();
        entry.AddComponent<PointerTrigger>();

        host.Drag(1, Vector2.Zero, new(0, 150), steps: 3);

        Assert.Contains("View:begin:1", drags.Entries);
        Assert.Contains("View:end:1", drags.Entries);
    }
}
