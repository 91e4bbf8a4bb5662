using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class FlushBudgetTests
{
    [Theory]
    [InlineData(new[] { 4000, 4000, 4000, 4000 }, new[] { false, false, true, false })]   // hands over once the budget is spent, then counts afresh
    [InlineData(new[] { 25000, 1, 9999 }, new[] { true, false, true })]                // one huge draw does not bank hand-overs for later
    [InlineData(new[] { 0, 0, 0 }, new[] { false, false, false })]
    public void HandsOverEveryBudgetOfTriangles(int[] draws, bool[] expected)
    {
        var budget = new FlushBudget();
        var due = new bool[draws.Length];
        for (int i = 0; i < draws.Length; i++) due[i] = budget.Spend(draws[i]);
        Assert.Equal(expected, due);
    }

    [Fact]
    public void ClosingAPassHandsOverOnlyWhatIsUnsent()
    {
        var budget = new FlushBudget();
        Assert.False(budget.Close());
        budget.Spend(FlushBudget.Triangles); // handed over as it was spent
        Assert.False(budget.Close());
        budget.Spend(3);
        Assert.True(budget.Close());
        Assert.False(budget.Close());
        Assert.False(budget.Spend(FlushBudget.Triangles - 1)); // what was closed does not count again
    }
}
