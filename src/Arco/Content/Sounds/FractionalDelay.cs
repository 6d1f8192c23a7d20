namespace Arco.Content.Sounds;

/// <summary>
/// A delay line read at a fractional, changeable delay by cubic Lagrange interpolation: flat phase delay
/// at the low frequencies that set a string's pitch, and no filter state to disturb when vibrato moves it.
/// </summary>
internal sealed class FractionalDelay
{
    private readonly double[] _buffer;
    private int _write;

    public FractionalDelay(int capacity)
    {
        _buffer = new double[Math.Max(8, capacity + 4)];
    }

    /// <summary>Delay in samples between <see cref="Write"/> and <see cref="Read"/>; at least 2.</summary>
    public double Delay { get; set; } = 2;

    /// <summary>The sample that entered <see cref="Delay"/> samples ago; call before <see cref="Write"/>.</summary>
    public double Read()
    {
        // The newest sample (written last) sits at delay 1 when read before the next write.
        double position = Delay - 1;
        int whole = (int)position;
        double d = position - whole;
        double xm1 = At(whole - 1), x0 = At(whole), x1 = At(whole + 1), x2 = At(whole + 2);
        // Lagrange weights for taps at -1, 0, 1, 2 evaluated at d.
        double c0 = -d * (d - 1) * (d - 2) / 6;
        double c1 = (d + 1) * (d - 1) * (d - 2) / 2;
        double c2 = -(d + 1) * d * (d - 2) / 2;
        double c3 = (d + 1) * d * (d - 1) / 6;
        return c0 * xm1 + c1 * x0 + c2 * x1 + c3 * x2;
    }

    public void Write(double x)
    {
        _buffer[_write] = x;
        _write = (_write + 1) % _buffer.Length;
    }

    private double At(int age)
    {
        int index = _write - 1 - Math.Max(age, 0);
        if (index < 0)
            index += _buffer.Length;
        return _buffer[index];
    }
}
