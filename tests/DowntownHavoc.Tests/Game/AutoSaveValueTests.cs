/*
 * Checks that AutoSaveValue stores a value before running its callbacks in the order they were
 * added: each callback reads Value back, so assigning 4 twice gives a4, b4, a4, b4.
 */
using DowntownHavoc.Game;

namespace DowntownHavoc.Tests.Game;

public sealed class AutoSaveValueTests
{
    [Fact]
    public void Assignment_StoresFirst_ThenNotifiesInOrder_EvenForTheSameValue_AndTheConstructorDoesNot()
    {
        var calls = new List<string>();
        var wrapped = new AutoSaveValue<int>(3);
        wrapped.OnValueChanged.Add(() => calls.Add($"a{wrapped.Value}"));
        wrapped.OnValueChanged.Add(() => calls.Add($"b{wrapped.Value}"));
        Assert.Empty(calls);

        wrapped.Value = 4;
        wrapped.Value = 4;

        Assert.Equal(["a4", "b4", "a4", "b4"], calls);
    }
}
