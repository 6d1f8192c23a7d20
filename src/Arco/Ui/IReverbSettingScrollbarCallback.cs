namespace Arco.Ui;

/// <summary>Hears every value change of a reverb parameter slider.</summary>
public interface IReverbSettingScrollbarCallback
{
    /// <param name="id">The parameter id the slider stands for.</param>
    void _on_Value_changed(int id, float value);
}
