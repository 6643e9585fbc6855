using Roadwright.Desktop.Input;

namespace Roadwright.Desktop.Tests.Input;

public sealed class CursorCaptureTests
{
    [Theory]
    // captured before, game lock, focused, free click, movement key, escape → captured after
    [InlineData(false, false, true, true, false, false, true)]   // a click on the scene captures
    [InlineData(false, false, true, false, true, false, true)]   // so does starting to walk
    [InlineData(false, false, true, false, false, false, false)] // nothing happens, nothing changes
    [InlineData(true, true, true, false, false, false, true)]    // stays captured
    [InlineData(true, true, true, false, false, true, false)]    // Escape frees it
    [InlineData(true, true, true, true, true, true, false)]      // Escape wins over a click in the same frame
    [InlineData(true, true, false, false, false, false, false)]  // losing focus frees it
    [InlineData(false, true, true, false, false, false, true)]   // the game locks it
    [InlineData(true, false, true, false, false, false, false)]  // the game frees it
    public void Update_Events_DecideTheCapture(bool before, bool gameLock, bool focused, bool click, bool move, bool escape, bool expected)
    {
        var capture = new CursorCapture();
        if (before) capture.Update(gameWantsLock: true, focused: true, false, false, false);

        Assert.Equal(expected, capture.Update(gameLock, focused, click, move, escape));
        Assert.Equal(expected, capture.Captured);
    }

    [Fact]
    public void Update_GameLeavesTheLockAlone_PlayerChoiceSticks()
    {
        var capture = new CursorCapture();
        bool locked = capture.Update(gameWantsLock: false, focused: true, clickedFreeArea: true, false, false);

        // The next frame the game reads back the lock we reported; that is not a request to change it.
        Assert.True(capture.Update(gameWantsLock: locked, focused: true, false, false, false));
        Assert.False(capture.Update(gameWantsLock: true, focused: true, false, false, escapePressed: true));
        Assert.False(capture.Update(gameWantsLock: false, focused: true, false, false, false));
    }
}
