namespace Roadwright.Hostile;

/// <summary>What a fault's attack must lead to: the attacker disconnected, or its attempt refused (for attacks
/// that break no rule but take resources).</summary>
public enum Expectation { Disconnected, Refused }

/// <summary>How one attack went: whether its own check held, the figures behind it, and how long the server took to
/// drop the attacker (or its last connection) where it was dropped.</summary>
public readonly record struct AttackOutcome(bool Held, string Detail, double? DropMs = null)
{
    public static AttackOutcome Check(bool held, string detail, double? dropMs = null) => new(held, detail, dropMs);
}

/// <summary>One attack of the suite: it opens its connections through the context, runs, and checks its effect.</summary>
public abstract class Attack
{
    /// <summary>Short name for the table.</summary>
    public abstract string Name { get; }

    public abstract Expectation Expect { get; }

    public abstract AttackOutcome Run(AttackContext context);
}
