namespace Roadwright.Hostile;

/// <summary>Every attack of the suite, in the order it runs them.</summary>
public static class Attacks
{
    public static IReadOnlyList<Attack> All() =>
    [
        .. Flood.All(),
        new NameAttack(),
        new GeometryAttack(),
        new MutationFuzzer(),
        .. ConnectionAttacks.All(),
        new ChurnAttack(),
        .. BufferAttacks.All(),
        .. ShareAttacks.All(),
        new CallTableSquat(),
        new FragmentAttack(),
        .. RuleAttacks.All(),
        .. CrowdAttacks.All(),
        .. MemoryAttacks.All(),
        .. CapacityAttacks.All(),
    ];
}
