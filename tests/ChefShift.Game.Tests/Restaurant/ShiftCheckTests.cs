using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class ShiftCheckTests
{
    /// <summary>A playing level session at <paramref name="levelIndex"/>, with nothing else around it.</summary>
    public static gameManager Session(ShiftFixture f, int levelIndex = 1)
    {
        var s = f.Build(() => new SceneObject("Session").Add<gameManager>());
        f.Frame();
        s.LevelNumber = levelIndex;
        Assert.Equal(GameStatus.GamePlaying, s.gameStatus);
        return s;
    }

    static readonly string[] HudNames = { "Hud", "timer", "Controls", "DayCounter", "Cross1", "Cross2", "WaiterRT", "Instruction", "Crosses" };

    static (Component Check, Dictionary<string, SceneObject> Hud) Check(ShiftFixture f, Type type) => f.Build(() =>
    {
        var hud = new Dictionary<string, SceneObject>();
        var fields = new List<(string, object?)>();
        foreach (var n in HudNames.Append("LevelComplete").Append("LevelFailed"))
        {
            if (type.GetField(n) == null) continue;
            var o = new SceneObject(n);
            if (n is "LevelComplete" or "LevelFailed") o.SetActive(false);
            else hud[n] = o;
            fields.Add((n, o));
        }
        var v = new SceneObject("Exit check");
        v.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); b.Center = new Vector3(0, 1, 0); });
        return (SeatRig.Attach(v, type, fields.ToArray()), hud);
    });

    [Theory]
    [InlineData(typeof(Level1CompleteCheck), typeof(ServingCustomer1), "Customer1", 0, true)]
    [InlineData(typeof(Level1CompleteCheck), typeof(ServingCustomer1), "Customer1", 1, false)]
    [InlineData(typeof(Level1Complete), typeof(L2C1), "Customer3", 0, true)]
    [InlineData(typeof(Level1Complete), typeof(L2C1), "Customer3", 1, true)]
    [InlineData(typeof(Level1Complete), typeof(L2C1), "Customer3", 2, false)]
    [InlineData(typeof(Level1Complete), typeof(L2C1), "Customer3", 3, false)]
    [InlineData(typeof(Level3Complete), typeof(L3C1), "Customer5", 1, true)]
    [InlineData(typeof(Level3Complete), typeof(L3C1), "Customer5", 2, false)]
    public void The_last_customer_out_ends_the_shift_by_its_wrong_serves(Type check, Type firstTable, string tag, int wrong, bool completes)
    {
        using var f = new ShiftFixture();
        var table = f.Build(() => SeatRig.Attach(new SceneObject("Table"), firstTable));
        var (c, hud) = Check(f, check);
        var customer = f.Build(() => ShiftFixture.Actor(tag));
        var session = Session(f);
        if (firstTable == typeof(ServingCustomer1)) ((ServingCustomer1)table).wrongServe = wrong > 0;
        else SeatRig.Write(table, "Wrongly_Served", wrong);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(completes ? GameStatus.LevelComplete : GameStatus.GameOver, session.gameStatus);
        Assert.All(hud.Values, o => Assert.False(o.ActiveSelf));
        Assert.Equal(completes, SeatRig.Read<bool>(c, "IsLeft"));
        // The check's own result objects are not used by the reporting checks.
        Assert.False(SeatRig.Read<SceneObject>(c, "LevelComplete").ActiveSelf);
        Assert.False(SeatRig.Read<SceneObject>(c, "LevelFailed").ActiveSelf);
    }

    [Theory]
    [InlineData(typeof(Level1CompleteCheck), typeof(ServingCustomer1), "Customer2")]
    [InlineData(typeof(Level1Complete), typeof(L2C1), "Customer1")]
    [InlineData(typeof(Level1Complete), typeof(L2C1), "Customer2")]
    [InlineData(typeof(Level3Complete), typeof(L3C1), "Customer4")]
    [InlineData(typeof(Level3Complete), typeof(L3C1), "Player")]
    public void Earlier_customers_walking_through_change_nothing(Type check, Type firstTable, string tag)
    {
        using var f = new ShiftFixture();
        f.Build(() => SeatRig.Attach(new SceneObject("Table"), firstTable));
        var (_, hud) = Check(f, check);
        var customer = f.Build(() => ShiftFixture.Actor(tag));
        var session = Session(f);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
        Assert.All(hud.Values, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void Without_its_shift_loaded_a_check_reports_nothing()
    {
        using var f = new ShiftFixture();
        var (_, hud) = Check(f, typeof(Level3Complete));
        var customer = f.Build(() => ShiftFixture.Actor("Customer5"));
        var session = Session(f);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, true)]
    public void The_serving_spot_board_shows_the_first_spots_result(bool served, bool wrong, bool complete, bool failed)
    {
        using var f = new ShiftFixture();
        var spot = f.Build(() => SeatRig.Attach(new SceneObject("Spot"), typeof(ServeOrder)));
        var (c, _) = Check(f, typeof(CustomerLeft));
        var customer = f.Build(() => ShiftFixture.Actor("Customer"));
        var stranger = f.Build(() => ShiftFixture.Actor("Customer4"));
        var session = Session(f, 3);
        SeatRig.Write(spot, "isServed", served);
        SeatRig.Write(spot, "wrongServe", wrong);
        f.MoveTo(stranger, Vector3.Zero);
        Assert.False(SeatRig.Read<SceneObject>(c, "LevelComplete").ActiveSelf || SeatRig.Read<SceneObject>(c, "LevelFailed").ActiveSelf);
        f.MoveTo(customer, Vector3.Zero);
        Assert.Equal(complete, SeatRig.Read<SceneObject>(c, "LevelComplete").ActiveSelf);
        Assert.Equal(failed, SeatRig.Read<SceneObject>(c, "LevelFailed").ActiveSelf);
        Assert.Equal(complete, SeatRig.Read<bool>(c, "Left"));
        Assert.Equal(GameStatus.GamePlaying, session.gameStatus);
    }
}
