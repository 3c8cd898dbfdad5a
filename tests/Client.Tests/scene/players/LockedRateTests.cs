using System.Numerics;
using Fish.Client.Scene;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>A locked rate holds the own cannon back; the player is told why once per locked rate.</summary>
public sealed class LockedRateTests
{
    private static string[] Tips(SeatFixture f) => [.. f.Scene.UiHost.Toasts.Select(static t => t.Text).Where(static t => t == "[" + Launcher.LockedRateTipKey + "]")];

    private static void RateEcho(SeatFixture f, byte rate, bool valid) => f.Handle(0x07, 0x00, 0x13, 0x03, 0x00, rate, (byte)(valid ? 1 : 0));

    [Fact]
    public void Holding_fire_on_a_locked_rate_sends_no_shot_and_tells_why_once_per_locked_rate()
    {
        using var f = new SeatFixture(ownServerSeat: 0);
        f.Host.UnLockRateIndex = 2;
        f.Frame();
        RateEcho(f, 2, valid: false);
        Assert.False(f.Own.Launcher.RateValid);
        Vector2 t = f.Own.Launcher.GunPivot + new Vector2(0, 200);
        f.Pointer.MoveTo(t.X, t.Y);
        f.Pointer.Press();
        f.Frame(30);
        Assert.Empty(f.Shots());
        Assert.Single(Tips(f));
        Assert.True(f.Own.Launcher.LockUI!.activeSelf);

        // Another locked rate is told again; an unlocked one fires and tells nothing.
        RateEcho(f, 3, valid: false);
        f.Frame(30);
        Assert.Equal(2, Tips(f).Length);
        RateEcho(f, 1, valid: true);
        f.Frame(30);
        Assert.NotEmpty(f.Shots());
        Assert.Equal(2, Tips(f).Length);
    }
}
