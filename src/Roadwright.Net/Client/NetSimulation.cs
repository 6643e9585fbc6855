using System.Globalization;

namespace Roadwright.Net.Client;

/// <summary>
/// A bad network to play through (see <see cref="NetSimProxy"/>): every datagram is held for <paramref name="DelayMs"/>
/// one way, plus up to <paramref name="JitterMs"/> more, and <paramref name="LossPercent"/> of them are dropped, in
/// each direction; <paramref name="Seed"/> makes the drops and the jitter the same on every run.
/// </summary>
public sealed record NetSimulation(int DelayMs, double LossPercent, int JitterMs = 0, int Seed = 1)
{
    /// <summary>The longest delay or jitter taken: beyond it the room's own timeouts end the connection anyway.</summary>
    public const int MaxDelayMs = 5000;

    /// <summary>The form the command line takes.</summary>
    public const string Format = "DELAY_MS:LOSS_PCT[:JITTER_MS]";

    /// <summary>
    /// Reads "DELAY_MS:LOSS_PCT" or "DELAY_MS:LOSS_PCT:JITTER_MS" (whole milliseconds from 0 to 5000, a loss from 0 to
    /// 100 per cent, "2" or "2.5"); null with <paramref name="error"/> saying what is wrong.
    /// </summary>
    public static NetSimulation? Parse(string text, out string? error)
    {
        var fields = text.Split(':');
        error = null;
        if (fields.Length is < 2 or > 3) error = $"needs {Format}, for example 100:2, not '{text}'";
        else if (!TryMilliseconds(fields[0], out int delay)) error = $"needs a delay in whole milliseconds from 0 to {MaxDelayMs}, not '{fields[0]}'";
        else if (!TryPercent(fields[1], out double loss)) error = $"needs a loss from 0 to 100 per cent, not '{fields[1]}'";
        else if (fields.Length == 3 && !TryMilliseconds(fields[2], out _)) error = $"needs a jitter in whole milliseconds from 0 to {MaxDelayMs}, not '{fields[2]}'";
        else return new NetSimulation(delay, loss, fields.Length == 3 ? int.Parse(fields[2], CultureInfo.InvariantCulture) : 0);
        return null;
    }

    static bool TryMilliseconds(string text, out int ms) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ms) && ms <= MaxDelayMs;

    static bool TryPercent(string text, out double percent) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out percent) && percent is >= 0 and <= 100;

    /// <summary>The network in words, for the log.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{DelayMs} ms one way{(JitterMs > 0 ? $" (+0-{JitterMs} ms)" : "")}, {LossPercent} % loss each way");
}
