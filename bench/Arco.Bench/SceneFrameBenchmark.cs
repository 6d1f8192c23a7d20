/*
 * Measures a whole engine frame over a fixed scene. Setup builds one canvas holding panels of up
 * to nine items and runs a first frame, so that work done only once stays out of the figures;
 * Frame then advances the same loop by a sixtieth of a second per call.
 */
using Arco.Platform.Hosting;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using BenchmarkDotNet.Attributes;

namespace Arco.Bench;

/// <summary>One engine frame (ticks, routines, draw list) over 2,000 objects: panels of images, labels and a few behaviours.</summary>
[MemoryDiagnoser]
public class SceneFrameBenchmark
{
    private GameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = new GameLoop();
        var created = 0;
        var canvas = _loop.Scene.CreateObject("Canvas");
        canvas.Layout.Stretch();
        created++;
        // The canvas counts as one object and a full panel as ten, so 199 full panels reach 1,991
        // and the 200th gets only eight items.
        for (var p = 0; created < 2000; p++)
        {
            var panel = canvas.CreateChild("Panel" + p);
            panel.Layout.AnchoredPosition = new((p % 20 - 10) * 90f, (p / 20 - 5) * 90f);
            panel.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.3f);
            if (p % 10 == 0)
                panel.AddComponent<Mask>();
            created++;
            for (var i = 0; i < 9 && created < 2000; i++, created++)
            {
                var item = panel.CreateChild("Item" + i);
                item.Layout.SizeDelta = new(40, 20);
                item.Layout.AnchoredPosition = new(0, i * 10f);
                if (i % 3 == 0)
                    item.AddComponent<TextLabel>().Text = "Label number " + i + " of panel " + p;
                else
                    item.AddComponent<Image>();
                if (i == 4)
                    item.AddComponent<Spinner>();
            }
        }
        _loop.RunFrame(1.0 / 60);
    }

    [Benchmark]
    public int Frame() => _loop.RunFrame(1.0 / 60).Count;

    /// <summary>
    /// Changes a rotation on each update, so the measured frames never find the scene wholly still.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Layout.LocalRotation += 90f * Loop.DeltaTime;
    }
}
