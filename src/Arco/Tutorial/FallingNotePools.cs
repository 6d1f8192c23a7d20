using System.Numerics;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Tutorial;

/// <summary>
/// Sets up the two pools the falling notes draw from on the screen's pool objects: bars (an image, white so the
/// string colour tints it, with a text label as first child) and hit effects (a particle burst). The templates are
/// inactive root objects of the scene, so nothing of them is drawn and they are never handed out themselves. The
/// scheduler's Init makes the copies in advance.
/// </summary>
public static class FallingNotePools
{
    /// <summary>Two bars per melody note: enough for a dozen notes on screen before the pool grows.</summary>
    public const int BAR_INIT_COUNT = 24;

    /// <summary>One effect per played note that still bursts; a burst lasts under a second.</summary>
    public const int EFFECT_INIT_COUNT = 6;

    private const float LabelFontSize = 24f;

    /// <summary>
    /// Puts a bar pool on <paramref name="poolObject"/>. A bar hangs from the top centre of the
    /// lane it is given to and extends upward from its pivot at its lower edge, as the notes size and move it.
    /// </summary>
    public static ObjectPooler AddBarPool(SceneObject poolObject, Sprite? barSprite = null)
    {
        ArgumentNullException.ThrowIfNull(poolObject);
        var bar = Template(poolObject, "NoteBar");
        bar.Layout.SetAnchor(new Vector2(0.5f, 1f));
        bar.Layout.Pivot = new Vector2(0.5f, 0f);
        bar.Layout.SizeDelta = new Vector2(70f, 40f);
        var image = bar.AddComponent<Image>();
        image.Sprite = barSprite;
        image.RaycastTarget = false;

        var label = bar.CreateChild("Label");
        label.Layout.SetAnchor(new Vector2(0.5f, 0f));
        label.Layout.SizeDelta = new Vector2(62f, 28f);
        label.Layout.AnchoredPosition = new Vector2(0f, 28f);
        var text = label.AddComponent<TextLabel>();
        text.FontSize = LabelFontSize;
        text.Wrap = false;
        text.Color = new Color(0.1f, 0.08f, 0.08f);
        text.RaycastTarget = false;
        return Pool(poolObject, bar, BAR_INIT_COUNT);
    }

    /// <summary>Puts a hit-effect pool on <paramref name="poolObject"/>.</summary>
    public static ObjectPooler AddEffectPool(SceneObject poolObject, Sprite? particleSprite = null)
    {
        ArgumentNullException.ThrowIfNull(poolObject);
        var effect = Template(poolObject, "HitEffect");
        effect.Layout.SetAnchor(new Vector2(0.5f, 0f));
        effect.Layout.SizeDelta = new Vector2(40f, 40f);
        var burst = effect.AddComponent<ParticleBurst>();
        burst.Sprite = particleSprite;
        // Sized for the violin canvas, whose units are small on screen: sparks the size of a fingertip, flying wide.
        burst.Size = 30f;
        burst.Speed = 650f;
        burst.Gravity = 900f;
        return Pool(poolObject, effect, EFFECT_INIT_COUNT);
    }

    private static SceneObject Template(SceneObject poolObject, string name)
    {
        var template = poolObject.Scene.CreateObject(poolObject.Name + name);
        template.SetActive(false);
        return template;
    }

    private static ObjectPooler Pool(SceneObject poolObject, SceneObject template, int count)
    {
        var pool = poolObject.GetComponent<ObjectPooler>() ?? poolObject.AddComponent<ObjectPooler>();
        pool.Template = template;
        pool.InitCount = count;
        return pool;
    }
}
