/*
 * Runs the loading panel's time limit on the host's simulated clock: past
 * Common.LoadingWaitingTime the panel hides itself and calls closeCallback, while hiding it sooner
 * drops the callback and stops the count.
 */
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Tests.Data;

namespace Zandrel.Game.Tests.Frontend.StartUp;

public sealed class LoadingTopPanelTests
{
    [Fact]
    public void LeftUpTooLong_HidesItselfAndRunsItsFallbackOnce()
    {
        using var data = new DataTestHost();
        var panel = new SceneObject(data.Engine, "LoadingTopPanel").AddComponent<LoadingTopPanel>();
        int calls = 0;
        panel.closeCallback = () => calls++;

        // Stops a second short of the limit, then steps to a second past it, to pin when the panel
        // hides.
        data.Host.RunSeconds(Common.LoadingWaitingTime - 1);
        Assert.True(panel.SceneObject.ActiveSelf);
        data.Host.RunSeconds(2);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, calls);

        // Showing it again without a new callback must add no call: the first timeout used it up.
        panel.SceneObject.SetActive(true);
        data.Host.RunSeconds(Common.LoadingWaitingTime + 1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void HiddenEarly_CancelsTheFallbackAndTheTimer()
    {
        using var data = new DataTestHost();
        var panel = new SceneObject(data.Engine, "LoadingTopPanel").AddComponent<LoadingTopPanel>();
        int calls = 0;
        panel.closeCallback = () => calls++;
        data.Host.RunSeconds(15);
        panel.SceneObject.SetActive(false);
        data.Host.RunFrame();
        panel.SceneObject.SetActive(true);
        data.Host.RunSeconds(15);

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Null(panel.closeCallback);
        Assert.Equal(0, calls);
    }
}
