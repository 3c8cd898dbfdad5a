using System.Numerics;
using Fish.Client.Scene;
using Fish.Paths;
using Fish.Server.Battle;

namespace Fish.Client.Tests.Scene.Players;

/// <summary>The client's drawn bullet and the server's decided one fly the same legs and end at the same place and step.</summary>
public sealed class BulletFlightAgreementTests
{
    private const float Step = 0.05f;

    [Fact]
    public void Seeded_shots_of_every_seat_end_at_the_same_step_and_place_on_both_sides()
    {
        using var f = new SeatFixture(0);
        // The client's edges as the play window's camera has them (the fixture's own window is not quite the design aspect).
        var (oldLt, oldRb) = (Fish.Client.Core.Utility.NearLeftTopPoint, Fish.Client.Core.Utility.NearRightBottomPoint);
        float w = SceneGeometry.HalfWidthAt(SceneGeometry.WorldCameraNear), h = SceneGeometry.HalfHeightAt(SceneGeometry.WorldCameraNear);
        Fish.Client.Core.Utility.NearLeftTopPoint = new Vector3(-w, h, SceneGeometry.WorldCameraNear);
        Fish.Client.Core.Utility.NearRightBottomPoint = new Vector3(w, -h, SceneGeometry.WorldCameraNear);
        try
        {
            FlyBoth();
        }
        finally
        {
            (Fish.Client.Core.Utility.NearLeftTopPoint, Fish.Client.Core.Utility.NearRightBottomPoint) = (oldLt, oldRb);
        }
    }

    private static void FlyBoth()
    {
        const int seed = 1103;
        var random = new Random(seed);
        for (int shot = 0; shot < 80; shot++)
        {
            byte seat = (byte)(shot & 3);
            short degree = (short)random.Next(-32000, 32000);
            byte rebounds = (byte)random.Next(0, 5);
            float speed = random.Next(30, 90);

            SceneRuntime.GetBulletPosAndDir(seat, degree, out Vector3 dir, out Vector3 pos);
            // The cannon table's speed is read at the bullet's start, as the bullet tests set it.
            Fish.Config.Settings.LauncherSetting.LauncherDataList![0].Speed = speed;
            var drawn = new Bullet();
            drawn.Init(seat, 0, 0, 0, pos, dir, rebounds, 0, null, null);
            int drawnSteps = 0;
            while (drawn.Update(Step))
                drawnSteps++;

            var (muzzle, aim) = BattleTable.Muzzle(seat, degree);
            var decided = new BulletFlight(muzzle, aim, speed, rebounds);
            var edge = new Vector2(BattleTable.HalfWidth, BattleTable.HalfHeight);
            int decidedSteps = 0;
            while (decided.Step(Step, -edge, edge, out _))
                decidedSteps++;

            string what = $"seed {seed}, shot {shot}: seat {seat}, degree {degree}, rebounds {rebounds}, speed {speed}";
            Assert.True(drawnSteps == decidedSteps, what + $": the client's ends at step {drawnSteps}, the server's at {decidedSteps}");
            Assert.True(Vector2.Distance(new Vector2(drawn.Position.X, drawn.Position.Y), decided.Pos) < 1e-3f,
                what + $": the client's ends at {drawn.Position}, the server's at {decided.Pos}");
        }
    }
}
