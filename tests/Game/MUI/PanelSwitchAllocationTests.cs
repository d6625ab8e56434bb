using MUI;

namespace Quorvel.Tests.Game;

/// <summary>Screen switches come with every match (menu, play, result): once warm they allocate nothing.</summary>
[Collection(AloneCollection.Name)]
public sealed class PanelSwitchAllocationTests : EngineTestBase
{
    // A transition that takes a few frames and keeps no record (a journal would allocate).
    private sealed class QuietTransition : MTransition
    {
        public int Shows;
        public int Hides;
        private int _left;

        public override void Show()
        {
            Shows++;
            Begin();
        }

        public override void Hide()
        {
            Hides++;
            Begin();
        }

        private void Begin()
        {
            isInTransition = true;
            _left = 3;
        }

        protected override void Update()
        {
            if (isInTransition && --_left <= 0)
                OnTransitionDone();
        }
    }

    [Fact]
    public void SwitchesBackAndForth_WithTransitions_AllocateNothingOnceWarm()
    {
        var (controller, views) = PanelFixture.Build();
        var menu = views[TestPanel.Menu];
        var shop = views[TestPanel.Shop];
        var banner = new Quorvel.Engine.Scene.GameObject("Banner", menu.Transform).AddComponent<QuietTransition>();
        menu.additionalTransitions.Add(banner);
        Host.Frame();
        // Made once: a lambda written at each wait would be a new delegate, counted against the switch.
        Func<bool> switched = () => !controller.IsSwitching;
        void Cycle()
        {
            controller.SwitchPanel(TestPanel.Shop);
            Assert.True(Host.RunUntil(switched, 120));
            controller.SwitchPanel(TestPanel.Menu);
            Assert.True(Host.RunUntil(switched, 120));
        }
        controller.SwitchPanel(TestPanel.Menu);
        Assert.True(Host.RunUntil(switched, 120));
        Cycle();
        Host.Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        // The switches really ran: each showed and hid its view, the banner played both ways.
        Assert.Same(menu, controller.CurrentView);
        Assert.Equal(3, menu.ShowedCount);
        Assert.Equal(2, menu.HidedCount);
        Assert.Equal(2, shop.ShowedCount);
        Assert.Equal(2, shop.HidedCount);
        Assert.Equal(3, banner.Shows);
        Assert.Equal(2, banner.Hides);
        Assert.Equal(1f, menu.Group.Alpha);
        Assert.False(shop.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowTakingOverAHide_AllocatesNothingOnceWarm_AndEndsShown()
    {
        var (controller, views) = PanelFixture.Build();
        var menu = views[TestPanel.Menu];
        Host.Frame();
        Func<bool> settled = () => !menu.isInTransition;
        void ShowThenHideHalfway()
        {
            menu.Show();
            Assert.True(Host.RunUntil(settled, 120));
            menu.Hide();
            Host.Frame();
            // Shown again while its hide still fades: the show takes over.
            menu.Show();
            Assert.True(Host.RunUntil(settled, 120));
        }
        ShowThenHideHalfway();
        Host.Frame();
        int showed = menu.ShowedCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        ShowThenHideHalfway();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, spent);
        Assert.Equal(showed + 2, menu.ShowedCount);
        Assert.Equal(0, menu.HidedCount);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.Equal(1f, menu.Group.Alpha);
        Assert.True(menu.Group.Interactable);
    }
}
