namespace Roadwright.Engine.Tests.Core;

/// <summary>The error sink every test runtime uses: a logged error fails the test with the line itself.</summary>
public sealed class TestLogTests
{
    sealed class Complaining : Behaviour
    {
        public string Line = "";
        protected internal override void Update() => Debug.LogError(Line);
    }

    [Fact]
    public void AnErrorLoggedInAFrame_FailsTheFrame_WithTheLine_AndAnExpectedOneIsKept()
    {
        var log = new TestLog().Expect("known fault");
        using var host = new GameHost(log.For());
        var component = host.Read(() => new SceneObject("c").AddComponent<Complaining>());

        host.Do(() => component.Line = "known fault 1");
        host.RunFrames(2);
        Assert.Equal(["known fault 1", "known fault 1"], log.ExpectedErrors);

        host.Do(() => component.Line = "tank level NaN");
        // The frame loop catches what the sink threw and logs that too; the first line stays the message.
        var failure = Assert.Throws<LoggedErrorException>(() => host.RunFrames(1));
        Assert.Equal("The runtime logged an error: tank level NaN", failure.Message);
    }
}
