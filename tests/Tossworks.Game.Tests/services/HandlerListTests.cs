/*
 * Checks the handler list behind the ad callbacks, using AdManager.AdsInterCallback: call order,
 * duplicates, removal, and changes made by a handler during a run. Handlers add their names to a
 * shared list, which is then compared.
 */
namespace Tossworks.Game.Tests.Services;

public sealed class HandlerListTests
{
    private readonly List<string> calls = new();
    private readonly AdManager.AdsInterCallback list = new();

    [Fact]
    public void Handlers_run_in_order_with_duplicates_and_removal_takes_the_last_occurrence()
    {
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        list.Add(a);
        list.Add(b);
        list.Add(a);
        // The list is a, b, a here. Dropping the last a leaves a, b; dropping the first would
        // leave b, a.
        list.Remove(a);
        list.Remove(() => calls.Add("never added"));
        list.Run();
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void A_run_calls_the_handlers_present_when_it_started()
    {
        Action? self = null;
        self = () =>
        {
            // Changes the list in mid-run: "next" must still be called, and "late" must wait for
            // the second run.
            calls.Add("self");
            list.Remove(self!);
            list.Add(() => calls.Add("late"));
        };
        list.Add(self);
        list.Add(() => calls.Add("next"));
        list.Run();
        Assert.Equal(["self", "next"], calls);
        calls.Clear();
        list.Run();
        Assert.Equal(["next", "late"], calls);
    }
}
