using Arco.Content.Sounds;
using Arco.Platform.Audio;
using Arco.Platform.Audio.Reverb;
using Arco.Platform.Input;
using Arco.Platform.Scene;

namespace Arco.Scenes;

/// <summary>
/// Keys that make the sound path audible before the violin screen exists: T plays a test tone, V bows the A
/// string's note from the sound bank while held, R switches the reverb on the whole output.
/// </summary>
public sealed class AudioDemo : Behaviour
{
    // A4 comes from the shared type-0 sample at its pitch factor, as the violin plays it.
    private const string ViolinSample = "NewViolin/Violin-Ad4";
    private const float ViolinPitch = 0.9653785f;

    private AudioMixer? _mixer;
    private TestTone? _tone;
    private AudioVoice? _violin;
    private ReverbFilter? _reverb;

    public bool IsReverbOn => _reverb != null;

    public static AudioDemo Attach(SceneObject owner, AudioMixer mixer, SoundAssetStore store)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var demo = owner.AddComponent<AudioDemo>();
        demo._mixer = mixer;
        demo._tone = new TestTone(mixer);
        demo._violin = mixer.CreateVoice(store.Load(ViolinSample));
        demo._violin.Pitch = ViolinPitch;
        demo._violin.Loop = true;
        return demo;
    }

    protected override void OnEnable()
    {
        Loop.Keyboard.KeyDown += OnKeyDown;
        Loop.Keyboard.KeyUp += OnKeyUp;
    }

    protected override void OnDisable()
    {
        Loop.Keyboard.KeyDown -= OnKeyDown;
        Loop.Keyboard.KeyUp -= OnKeyUp;
    }

    private void OnKeyDown(KeyEvent e)
    {
        switch (e.Key)
        {
            case Key.T:
                _tone!.Play();
                break;
            case Key.V:
                _violin!.Volume = 0.5f;
                _violin.Play();
                break;
            case Key.R:
                ToggleReverb();
                break;
        }
    }

    private void OnKeyUp(KeyEvent e)
    {
        if (e.Key == Key.V)
            _violin!.Volume = 0f;
    }

    private void ToggleReverb()
    {
        if (_reverb == null)
        {
            _reverb = new ReverbFilter(_mixer!.SampleRate) { Preset = ReverbPreset.Concerthall };
            _mixer.AddFilter(_reverb);
        }
        else
        {
            _mixer!.RemoveFilter(_reverb);
            _reverb = null;
        }
    }
}
