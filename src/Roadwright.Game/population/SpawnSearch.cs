using System.Collections;
using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>
/// The search the spawn manager starts as the player walks, as a routine it can restart: the item points around
/// the player are filled at once and the car draws follow at the end of the frame, as
/// <see cref="SpawnItemsManager.findObjects"/> does. Reused, a walk does not allocate a routine per search.
/// </summary>
internal sealed class SpawnSearch(SpawnItemsManager owner) : IEnumerator<Wait>
{
    enum Step { Fresh, WaitingForEndOfFrame, Done }

    Step step = Step.Done;
    bool startSpawnSaved;

    /// <summary>True while a started search has not finished its car draws.</summary>
    public bool Busy => step != Step.Done;

    /// <param name="fromSave">True marks the points around the player used instead of filling them (a restored world).</param>
    public SpawnSearch Restart(bool fromSave)
    {
        startSpawnSaved = fromSave;
        step = Step.Fresh;
        return this;
    }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        switch (step)
        {
            case Step.Fresh:
                step = Step.WaitingForEndOfFrame;
                owner.SearchItemPoints(startSpawnSaved);
                Current = Wait.EndOfFrame;
                return true;
            case Step.WaitingForEndOfFrame:
                step = Step.Done;
                owner.SpawnCar();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => step = Step.Fresh;

    // A sequence stopped early (the manager switched off) ends here without its car draws, as the iterator did.
    public void Dispose() => step = Step.Done;
}
