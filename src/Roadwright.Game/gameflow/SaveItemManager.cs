using Roadwright.Engine;

namespace Roadwright.Game.Gameflow;

/// <summary>The world save's entry points; writing and restoring the world arrive with the persistence work.</summary>
public sealed class SaveItemManager : Behaviour
{
    public static SaveItemManager? instance => Runtime.CurrentOrNull?.Services.Get<SaveItemManager>();

    public int saveCalls;

    protected override void Awake() => Runtime.Services.Set(this);

    public void SaveItems()
    {
        saveCalls++;
        Debug.Log("SaveItems: the world save is not written yet");
    }

    public void GetSaveItems() => Debug.Log("GetSaveItems: no saved world can be restored yet");
}
