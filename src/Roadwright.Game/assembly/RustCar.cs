using Roadwright.Engine;

namespace Roadwright.Game.Assembly;

/// <summary>Gives each rusty panel of a car its own copy of the rust material, so brushing one leaves the others.</summary>
public sealed class RustCar : Behaviour
{
    public Material? rustMaterialOriginal;
    public MeshRenderer[] meshRederers = [];

    protected override void Awake() => Init();

    public void Init()
    {
        for (int i = 0; i < meshRederers.Length; i++)
        {
            var source = rustMaterialOriginal ?? meshRederers[i].Material;
            meshRederers[i].Material = source.Clone();
        }
    }
}
