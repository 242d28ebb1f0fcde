namespace ShapeSnap.Tests.Reliability;

/// <summary>
/// Tests with a time budget per input run alone, after the parallel tests, so a busy machine's other tests do not
/// eat into the budget.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BudgetCollection
{
    public const string Name = "Budgets";
}
