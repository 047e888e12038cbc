using Host;
using Zarn;

namespace Game.Tests.Match;

public class MatchStartTests
{
    [Fact]
    public void The_fight_begins_after_the_minimum_hint_time_with_every_controller_active()
    {
        using var m = new MatchHost();
        float hint = Configs.GetHintMinDuration();
        var ap = Configs.ActiveMaxPlayers();

        m.StepUntilRunning();

        var s = m.State;
        Assert.Equal(ap, m.GM.Players);
        Assert.Equal(ap, s.ActiveMaxPlayers);
        Assert.Equal(ap.x, s.AllControllers.Count);
        Assert.NotNull(s.Player);
        Assert.Same(s.AllControllers[0], s.Player);
        Assert.Equal(ap.x - 1, s.AIControllers.Count);
        for (int i = 0; i < s.AllControllers.Count; i++)
        {
            Assert.True(s.AllControllers[i].bActive);
            Assert.Equal(i, s.Pawns[i].FCPlayer!.UID);
        }
        Assert.Equal(1, m.Hud.InitCompleteCalls);
        Assert.True(hint > 0f, "the shipped tier should keep the hint up");
        float loadingStart = m.GM.CInit!.LoadingStartTime;
        Assert.InRange(m.Hud.InitAt - loadingStart, hint, hint + 2f / 60f);
        Assert.Equal(0f, s.CStatistics!.ElapsedTime);
    }
}
