/*
 * Checks how numbers, vectors and transforms become text in one culture and are read back in
 * another, along with the rounding of can contents and the JSON array wrapper. The helper In runs
 * a delegate under a named culture, and most tests write in one such call and read in a second. A
 * vector is three numbers joined by "|", and a transform is a position and a rotation joined by
 * "#". The readers report bad text by returning false, or a zero vector from ReadOrZero, instead
 * of throwing.
 */
using System.Globalization;
using System.Numerics;
using Roadwright.Game.Persistence;

namespace Roadwright.Game.Tests.Persistence;

public sealed class NumberTextTests
{
    /// <summary>
    /// The delegate must do its work before it returns, since the earlier culture is put back in
    /// the finally block even when the delegate throws. Otherwise a culture would leak into later
    /// tests on the same thread.
    /// </summary>
    static T In<T>(string culture, Func<T> read)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try { return read(); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("en-US", 1f / 3f, "0.3333333")]
    [InlineData("en-US", 12345678f, "1.234568E+07")]
    [InlineData("en-US", 1e7f, "1E+07")]
    [InlineData("en-US", 1e-5f, "1E-05")]
    [InlineData("en-US", 0.0001f, "0.0001")]
    [InlineData("en-US", 49.987656f, "49.98766")]
    [InlineData("en-US", 100f, "100")]
    [InlineData("en-US", -0f, "0")]
    [InlineData("de-DE", 1.5f, "1,5")]
    [InlineData("sv-SE", -2.5f, "\u22122,5")]
    [InlineData("sv-SE", 1e-5f, "1E\u221205")]
    public void Numbers_AreWrittenInSevenDigits_OfTheDevicesCulture(string culture, float value, string expected)
    {
        // Seven significant digits turn 12345678 into 1.234568E+07, so the last digit is lost. The
        // exponent form starts at 1E+07 and below 0.0001, and negative zero loses its sign.
        Assert.Equal(expected, In(culture, () => NumberText.Write(value)));
    }

    [Fact]
    public void VectorAndTransformText_UseTheCultureAndTheSeparators()
    {
        Assert.Equal("1,5|-2|0,25", In("de-DE", () => VectorText.Write(new Vector3(1.5f, -2f, 0.25f))));
        Assert.Equal("1.5|-2|0.25#0|270|0", In("en-US", () => VectorText.WriteTransform(new Vector3(1.5f, -2f, 0.25f), new Vector3(0, 270, 0))));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    public void TextsWrittenInOneCulture_ReadBackTheSameInEveryOther(string writer)
    {
        var position = new Vector3(-123.4567f, 0.001f, 1e-6f);
        var euler = new Vector3(359.5f, 90f, 0.25f);
        string text = In(writer, () => VectorText.WriteTransform(position, euler));
        foreach (var reader in new[] { "en-US", "de-DE", "sv-SE", "fr-FR" })
        {
            // A failed read yields the default pair of zero vectors, which cannot equal the
            // position written, so it fails the assertion just as a wrong value does.
            Assert.True(In(reader, () => VectorText.TryReadTransform(text, out var p, out var r) ? (p, r) : default) is var (p, r) && p == position && r == euler,
                $"{text} written in {writer} read in {reader}");
        }
    }

    /// <summary>
    /// Each number fits in seven significant digits, which is why exact equality can be asked after
    /// a round trip: 12345680 survives as 1.234568E+07, while 12345678 would not.
    /// </summary>
    static readonly float[] AwkwardNumbers = [-123.4567f, 0.001f, 1e-6f, -2.5e-5f, 12345680f, 1e7f, 359.5f, -0.25f, 100f];

    [Theory]
    [InlineData("fa-IR")] // U+066B between the digits, U+200E U+2212 in front of them
    [InlineData("ar-SA")] // U+066B, and U+061C before the minus and the exponent's sign
    [InlineData("ps-AF")] // direction marks on both sides of the sign
    [InlineData("sv-SE")]
    [InlineData("de-CH")]
    [InlineData("hi-IN")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void TextsWrittenInACulture_ReadBackTheSame_ThereAndUnderEnglish(string writer)
    {
        // A place beyond the strip's reach is refused by the reader, so only the smaller numbers make places.
        foreach (float v in AwkwardNumbers.Where(v => MathF.Abs(v) < NumberText.MaxCoordinate))
        {
            // Using both v and -v makes the culture write its minus sign whichever sign the sample
            // has.
            string text = In(writer, () => VectorText.WriteTransform(new Vector3(v, -v, 1f), new Vector3(0f, v, 0f)));
            foreach (var reader in new[] { writer, "en-US" })
            {
                bool read = In(reader, () => VectorText.TryReadTransform(text, out var p, out var r) && p == new Vector3(v, -v, 1f) && r == new Vector3(0f, v, 0f));
                Assert.True(read, $"{Escaped(text)} written in {writer} read in {reader}");
            }
        }
    }

    [Fact]
    public void EveryCultureTheRuntimeKnows_ReadsBackWhatItWrites()
    {
        // Failures are gathered rather than asserted one by one, so a single run names each
        // culture and number that went wrong.
        var failures = new List<string>();
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.AllCultures))
            foreach (float v in AwkwardNumbers)
            {
                // Bare numbers have no coordinate limit, so the large samples are tried here too.
                string text = In(culture.Name, () => NumberText.Write(v));
                if (!In(culture.Name, () => NumberText.TryRead(text, out var back) && back == v)) failures.Add($"{culture.Name}: {Escaped(text)}");
                if (!In("en-US", () => NumberText.TryRead(text, out var back) && back == v)) failures.Add($"{culture.Name} read in en-US: {Escaped(text)}");
            }
        Assert.Empty(failures);
    }

    static string Escaped(string text) => string.Concat(text.Select(c => c < 128 ? c.ToString() : $"\\u{(int)c:X4}"));

    [Theory]
    [InlineData(" 1E+07 ", 1e7f)]
    [InlineData("1e7", 1e7f)]
    [InlineData("360", 360f)]
    [InlineData("1,5", 1.5f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("\u22122,5", -2.5f)]
    public void TheReader_TakesEitherSeparatorAndAnExponent(string text, float expected)
    {
        // NaN equals nothing, so a refused text can never pass as the expected number.
        Assert.True(In("de-DE", () => NumberText.TryRead(text, out var v) ? v : float.NaN) == expected, text);
        Assert.True(In("en-US", () => NumberText.TryRead(text, out var v) ? v : float.NaN) == expected, text);
    }

    [Theory]
    [InlineData("1|2")]
    [InlineData("1|2|3|")]
    [InlineData("1|2|x")]
    [InlineData("1.000,5|2|3")]
    [InlineData("NaN|0|0")]
    [InlineData("\u221E|0|0")]
    [InlineData("1e39|0|0")]
    [InlineData("200000|0|0")]
    [InlineData("")]
    public void MalformedVectors_GiveTheZeroVector_AndNeverThrow(string text)
    {
        // The cases cover too few and too many fields, a group separator beside a decimal one,
        // values that are not finite, 1e39 beyond the range of float, and 200000, a valid number
        // but too far out for a place.
        Assert.False(VectorText.TryRead(text, out _));
        Assert.Equal(Vector3.Zero, VectorText.ReadOrZero(text));
    }

    [Theory]
    [InlineData("1|2|3")]
    [InlineData("1|2|3#4|5")]
    [InlineData("1|2|3#4|5|6#7|8|9")]
    [InlineData("1|2|3#4|5|six")]
    [InlineData("#")]
    public void MalformedTransforms_AreRefusedWhole(string text)
    {
        // A good first half does not survive a bad second one: "1|2|3#4|5" gives zero for the
        // position as well.
        Assert.False(VectorText.TryReadTransform(text, out var p, out var r));
        Assert.Equal(Vector3.Zero, p);
        Assert.Equal(Vector3.Zero, r);
    }

    [Theory]
    [InlineData(7.25f, 7.2f)]
    [InlineData(0.25f, 0.2f)]
    [InlineData(7.35f, 7.3f)]
    [InlineData(10.05f, 10.1f)]
    public void CanContents_AreRoundedToTenths_HalvesToEven_OfTheWrittenNumber(float volume, float expected)
    {
        // Only 7.25 and 0.25 are true halves and go to the even tenth. As floats, 7.35 lies just
        // below its half and 10.05 just above, giving 7.3 and 10.1. Multiplying by ten in float
        // would make both exact halves and yield 7.4 and 10.
        Assert.Equal(expected, SaveItemManager.RoundedVolume(volume));
    }

    [Fact]
    public void ArrayWrapper_WritesAndReadsItsOneMember()
    {
        Assert.Equal("{\"Items\":[1,2,3]}", JsonUtilityArrays.ToJson(new[] { 1, 2, 3 }));
        Assert.Equal("{\"Items\":[]}", JsonUtilityArrays.ToJson(Array.Empty<int>()));
        Assert.Empty(JsonUtilityArrays.FromJson<int>("{\"Items\":[]}"));
        Assert.Equal(new[] { 4, 5 }, JsonUtilityArrays.FromJson<int>(JsonUtilityArrays.ToJson(new[] { 4, 5 }, prettyPrint: true)));
        Assert.Contains("\n    \"Items\"", JsonUtilityArrays.ToJson(new[] { 1 }, prettyPrint: true));
        // Text that is not JSON gives an empty array, the same result as a wrapper with no items,
        // so a caller cannot tell the two apart.
        Assert.Empty(JsonUtilityArrays.FromJson<int>("not json"));
    }
}
