/*
 * Checks JsonText by turning small sample types into JSON and back, comparing exact text on the
 * way out and values on the way in. The nested types supply the shapes under test: a generic array
 * wrapper, and a record mixing fields, a property and a nested object. The remaining tests feed in
 * text that must be refused, through the Try form and the throwing form.
 */
namespace Roadwright.Engine.Tests.Storage;

public sealed class JsonTextTests
{
    public sealed class Wrapper<T>
    {
        public T[] Items = [];
    }

    public sealed class Record
    {
        public string name = "";
        public float fuel;
        public int[] ids = [];
        public Inner? inner;
        public bool Flag { get; set; }
    }

    public sealed class Inner
    {
        public double x;
    }

    [Fact]
    public void Fields_AndProperties_KeepTheirDeclaredNames_AndRoundTrip()
    {
        var r = new Record { name = "1_j_car", fuel = 0.1f, ids = [1, 2], inner = new Inner { x = -2.5 }, Flag = true };

        string json = JsonText.ToJson(r);

        // The property comes before the fields although it is declared last, and the float is
        // written as 0.1 with no widened digits.
        Assert.Equal("""{"Flag":true,"name":"1_j_car","fuel":0.1,"ids":[1,2],"inner":{"x":-2.5}}""", json);
        var back = JsonText.FromJson<Record>(json);
        Assert.Equal(r.name, back.name);
        Assert.Equal(r.fuel, back.fuel);
        Assert.Equal(r.ids, back.ids);
        Assert.Equal(-2.5, back.inner!.x);
        Assert.True(back.Flag);
    }

    [Fact]
    public void ArrayWrapper_HasTheItemsShape_CompactAndIndented()
    {
        Assert.Equal("""{"Items":[1,2,3]}""", JsonText.ToJson(new Wrapper<int> { Items = [1, 2, 3] }));
        Assert.Equal("""{"Items":[]}""", JsonText.ToJson(new Wrapper<int>()));
        Assert.Empty(JsonText.FromJson<Wrapper<int>>("""{"Items":[]}""").Items);

        string indented = JsonText.ToJson(new Wrapper<int> { Items = [7] }, indented: true);
        // Indentation is four spaces per level. Line endings are normalised first, so the
        // comparison holds on any platform.
        Assert.Equal("{\n    \"Items\": [\n        7\n    ]\n}", indented.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void NonFiniteFloats_AreWrittenAndReadBack_WithoutThrowing()
    {
        var r = new Record { fuel = float.NaN };
        var back = JsonText.FromJson<Record>(JsonText.ToJson(r));
        // NaN never compares equal to itself, so the check uses IsNaN.
        Assert.True(float.IsNaN(back.fuel));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("[1,2]")]
    [InlineData("""{"fuel":"lots"}""")]
    [InlineData("""{"ids":{"a":1}}""")]
    public void BadText_FailsTheTryForm_AndThrowsArgumentExceptionFromFromJson(string? text)
    {
        Assert.False(JsonText.TryFromJson<Record>(text, out _));
        // The null row goes through the Try form alone.
        if (text is not null) Assert.Throws<ArgumentException>(() => JsonText.FromJson<Record>(text));
    }

    [Fact]
    public void DeepNesting_IsRefused_NotAStackOverflow()
    {
        // A stack overflow would end the whole test process, as .NET cannot catch it, so the
        // parser has to stop at a depth limit.
        string deep = new string('[', 10_000) + new string(']', 10_000);
        Assert.False(JsonText.TryFromJson<int[]>(deep, out _));
    }
}
