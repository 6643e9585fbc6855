namespace Roadwright.Net.Server;

/// <summary>Kinds of bad input the server drops and counts; each has an offence weight.</summary>
public enum Violation
{
    /// <summary>A payload that does not parse or breaks a limit.</summary>
    Malformed,
    /// <summary>A message kind the server does not know or that clients may not send.</summary>
    UnknownKind,
    /// <summary>A message larger than allowed.</summary>
    Oversized,
    /// <summary>A member sent faster than its rate limit.</summary>
    RateLimited,
    /// <summary>A stream message with sections for views the sender does not own (counted once per message: it also
    /// happens in the moment an ownership change is on its way to the old owner).</summary>
    NotOwner,
    /// <summary>A call, creation, destruction or scene change the sender is not allowed to make.</summary>
    NotAllowed,
    /// <summary>A message that needs a room from a member outside one.</summary>
    NotInRoom,
    /// <summary>A message for a view that does not exist (lightly weighted: the object may have just gone).</summary>
    UnknownView,
    /// <summary>An ownership request the rules refuse (lightly weighted: every member that sees a grab repeats the
    /// hand-over, so honest duplicates arrive at the rate of grabs).</summary>
    RefusedOwnership,
    /// <summary>A refused ownership request beyond the member's allowance of them: racing for a part now and then
    /// stays within it, a stream of grabs does not.</summary>
    RefusedOwnershipOverRate,
    /// <summary>A connection that kept the fragment guard dropping its datagrams: fragmented messages it never
    /// finishes (disconnected at once; an honest sender never reaches the guard).</summary>
    UnfinishedFragments,
}
