namespace Fish.Server.Battle;

/// <summary>
/// Faults a test switches on inside a table to show that a check catches them (the book's second
/// count); play never sets them.
/// </summary>
public sealed class TableFaults
{
    /// <summary>The next accepted shot is debited twice its price, once.</summary>
    public bool DoubleShotDebit { get; set; }
}
