/*
 * Checks how the chef picks up and puts down dishes: which pick button a plate offers, what a pick
 * and a drop change in the hands, and how the arm pose follows. Build sets up a chef and seven
 * tagged trigger plates, and one dish number indexes the plates, the pick and drop buttons, the
 * held dishes and the flags. Tests walk the chef with MoveTo and MoveAway so that the plate
 * volumes are entered and left, then call Pick or a drop method and read the state. The two-plate
 * test builds its own closer pair, because the shared plates stand too far apart to overlap.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class CarryingTests
{
    sealed class Pass
    {
        public Chef Chef = null!;
        public SceneObject[] Plates = null!;
    }

    /// <summary>
    /// Plates stand 3 m apart along x and their volumes are 1 m wide, which leaves 2 m between
    /// neighbours: dish 4 is at x = 12, its volume from 11.5 to 12.5.
    /// </summary>
    static Vector3 PlateAt(int dish) => new(dish * 3, 0, 20);

    static Pass Build(ShiftFixture f) => f.Build(() =>
    {
        var p = new Pass { Chef = Chef.Build() };
        // The loop index becomes the dish number, so the plates must follow the order of
        // DishMenu.PlateTags; the buttons and flags are checked against the same number.
        p.Plates = Enumerable.Range(0, 7).Select(i =>
        {
            var plate = new SceneObject("Plate " + DishMenu.PlateTags[i]) { Tag = DishMenu.PlateTags[i] };
            plate.Transform.Position = PlateAt(i);
            plate.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1, 1, 1); c.Center = new Vector3(0, 0.5f, 0); });
            return plate;
        }).ToArray();
        return p;
    });

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    public void Every_plate_offers_its_pick_and_the_pick_fills_the_hands(int dish)
    {
        using var f = new ShiftFixture();
        var p = Build(f);
        f.Frame();
        f.MoveTo(p.Chef.Object, PlateAt(dish));
        Assert.Equal(new[] { dish }, ShiftFixture.Shown(p.Chef.PickButtons));
        p.Chef.Pick(dish);
        var h = p.Chef.Hands;
        Assert.True(h.holding);
        // Compares all seven answers at once, so a pick that also marked a second dish as held
        // would fail here.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == dish).ToArray(), Enumerable.Range(0, 7).Select(h.IsHolding).ToArray());
        Assert.Equal(new[] { dish }, ShiftFixture.Shown(h.Dishes));
        Assert.Equal(new[] { dish }, ShiftFixture.Shown(p.Chef.DropButtons));
        Assert.Empty(ShiftFixture.Shown(p.Chef.PickButtons));
        Assert.True(p.Chef.Pose.ikActive);
        // The named flag of the dish, not just the helper.
        var flag = new[] { h.holdedChicken, h.holdedBrocoli, h.holdedBurger, h.holdedPizza, h.holdedSausages, h.holdedPasta, h.holdedBread };
        // The array above is ordered by dish number (2 is the burger, 5 the pasta), which ties
        // each named field to its index.
        Assert.True(flag[dish]);

        // Every dish has a drop method of its own, found here by name in dish order. A renamed
        // method makes GetMethod return null and the row fails with an exception instead of an
        // assertion.
        typeof(DishesPickup).GetMethod(new[] { "ChickenDrop", "BrocoliDrop", "BurgerDrop", "PizzaDrop", "SausageDrop", "PastaDrop", "BreadDrop" }[dish])!.Invoke(h, null);
        Assert.False(h.holding);
        Assert.False(h.IsHolding(dish));
        Assert.Empty(ShiftFixture.Shown(h.Dishes));
        Assert.Empty(ShiftFixture.Shown(p.Chef.DropButtons));
        Assert.False(p.Chef.Pose.ikActive);
        // Dropping at the plate does not offer the pick again until the chef comes back.
        Assert.Empty(ShiftFixture.Shown(p.Chef.PickButtons));
        // The offer returns on a fresh entry, so the chef has to leave the volume completely
        // before walking in again.
        f.MoveAway(p.Chef.Object);
        f.MoveTo(p.Chef.Object, PlateAt(dish));
        Assert.Equal(new[] { dish }, ShiftFixture.Shown(p.Chef.PickButtons));
    }

    [Fact]
    public void A_second_pick_while_holding_only_logs()
    {
        using var f = new ShiftFixture();
        var p = Build(f);
        f.Frame();
        p.Chef.Pick(2);
        // The second pick must change nothing: the burger stays in hand, its drop button stays up,
        // and the refusal is seen as a single log line.
        p.Chef.Pick(5);
        Assert.Equal(1, Log.Count("Already picked the dish"));
        Assert.True(p.Chef.Hands.holdedBurger);
        Assert.False(p.Chef.Hands.holdedPasta);
        Assert.Equal(new[] { 2 }, ShiftFixture.Shown(p.Chef.Hands.Dishes));
        Assert.Equal(new[] { 2 }, ShiftFixture.Shown(p.Chef.DropButtons));
    }

    [Fact]
    public void With_a_dish_in_hand_no_pick_shows_and_leaving_still_hides_one()
    {
        using var f = new ShiftFixture();
        var p = Build(f);
        f.Frame();
        f.MoveTo(p.Chef.Object, PlateAt(4));
        p.Chef.Pick(1); // a pick button showed while empty-handed; the pick goes through
        // Picking has already hidden this button, so it is switched on by hand. Otherwise the
        // check after MoveAway would pass even if leaving with full hands hid nothing.
        p.Chef.PickButtons[4]!.SetActive(true);
        f.MoveAway(p.Chef.Object);
        Assert.False(p.Chef.PickButtons[4]!.ActiveSelf);
        f.MoveTo(p.Chef.Object, PlateAt(6));
        Assert.Empty(ShiftFixture.Shown(p.Chef.PickButtons));
    }

    [Fact]
    public void Where_two_plates_meet_only_the_nearest_offers_and_it_holds_until_another_is_clearly_nearer()
    {
        using var f = new ShiftFixture();
        // Two plates as the pass sets them: 0.75 m apart, their volumes half a metre wide, the chef's reaching both.
        var chef = f.Build(() =>
        {
            var c = Chef.Build();
            for (int d = 2; d <= 3; d++)
            {
                var plate = new SceneObject("Plate " + DishMenu.PlateTags[d]) { Tag = DishMenu.PlateTags[d] };
                // The Burger (dish 2) lands at x = 0 and the Pizza (dish 3) at x = 0.75, so the
                // point of equal distance is x = 0.375.
                plate.Transform.Position = new Vector3((d - 2) * 0.75f, 0, 20);
                plate.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.5f, 2, 2); c.Center = new Vector3(0, 1, 0); });
            }
            return c;
        });
        f.Frame();
        // Moves the chef along the line of plates and checks the visible button and OfferedPick
        // together, so the two cannot drift apart. A negative number stands for no offer, and the
        // step text says which position failed.
        void At(float x, int offered, string step)
        {
            f.MoveTo(chef.Object, new Vector3(x, 0, 20));
            f.Frame();
            Assert.True(offered < 0 ? ShiftFixture.Shown(chef.PickButtons).Length == 0 : ShiftFixture.Shown(chef.PickButtons).SequenceEqual(new[] { offered }),
                $"{step}: shown [{string.Join(", ", ShiftFixture.Shown(chef.PickButtons))}], expected {offered}");
            Assert.Equal(offered, chef.Hands.OfferedPick);
        }
        At(0.30f, 2, "inside both, the Burger nearer");
        // At 0.42 the Pizza is nearer by 0.09 m (0.33 against 0.42), too little to switch. At 0.50
        // it leads by 0.25 m and takes over. On the way back the Burger's lead of 0.11 m at 0.32
        // is again too small, while 0.55 m at 0.10 is enough.
        At(0.42f, 2, "the Pizza a little nearer: the Burger's button stays");
        At(0.50f, 3, "the Pizza clearly nearer");
        At(0.32f, 3, "back a little: the Pizza's stays");
        At(0.10f, 2, "the Burger clearly nearer");

        chef.Pick(2);
        f.Frame();
        Assert.Empty(ShiftFixture.Shown(chef.PickButtons));
        At(0.55f, -1, "hands full, walking along the plates");
        Assert.Equal(new[] { 2 }, ShiftFixture.Shown(chef.DropButtons));

        chef.Hands.BurgerDrop();
        // The drop happened inside both volumes, so both plates hold back their offer. Leaving the
        // Burger at 0.85 does not free the Pizza; the chef has to be off the Pizza as well, at
        // 1.60, before 0.60 offers it again.
        At(0.55f, -1, "just emptied at the plates");
        At(0.85f, -1, "off the Burger, still at the Pizza it emptied at");
        At(1.60f, -1, "off both");
        At(0.60f, 3, "back at the Pizza");
    }

    [Fact]
    public void Other_tags_are_ignored()
    {
        using var f = new ShiftFixture();
        var p = Build(f);
        // Stands at x = -10, z = 0, well away from the plates at z = 20, so a button shown here
        // could come from this object alone.
        var odd = f.Build(() => { var o = ShiftFixture.Seat<ItemPickup>("Pizza box", new Vector3(-10, 0, 0)); o.Object.Tag = "Pizza"; return o.Object; });
        f.Frame();
        f.MoveTo(p.Chef.Object, new Vector3(-10, 0, 0));
        Assert.Empty(ShiftFixture.Shown(p.Chef.PickButtons));
    }

    [Fact]
    public void The_carrying_pose_follows_ikActive()
    {
        using var f = new ShiftFixture();
        var p = Build(f);
        f.Frame();
        var a = p.Chef.Object.Get<Animator>()!;
        p.Chef.Pick(3);
        // The hand weights are applied during a frame, not by Pick itself, so one frame has to
        // pass before they are read; the same holds after the drop.
        f.Frame();
        Assert.Equal(1, a.GetIKPositionWeight(IkGoal.RightHand));
        Assert.Equal(1, a.GetIKRotationWeight(IkGoal.RightHand));
        Assert.Equal(1, a.GetIKPositionWeight(IkGoal.LeftHand));
        Assert.Equal(p.Chef.Pose.IKPoints.leftHand!.Transform.Position, a.GetIKPosition(IkGoal.LeftHand));
        Assert.Equal(p.Chef.Pose.IKPoints.rightHand!.Transform.Position, a.GetIKPosition(IkGoal.RightHand));
        Assert.True(Log.Contains("IK Pass"));
        p.Chef.Hands.PizzaDrop();
        f.Frame();
        // The drop clears both weights of the right hand, while the left hand's position weight is
        // expected to stay at 1.
        Assert.Equal(0, a.GetIKPositionWeight(IkGoal.RightHand));
        Assert.Equal(0, a.GetIKRotationWeight(IkGoal.RightHand));
        Assert.Equal(1, a.GetIKPositionWeight(IkGoal.LeftHand));
        Assert.True(Log.Contains("not IK"));
    }

    [Fact]
    public void No_pose_while_the_players_animator_is_disabled()
    {
        using var f = new ShiftFixture();
        var p = Build(f);
        var body = f.Build(() => new SceneObject("Body").Add<Animator>(a => a.Controller = ShiftFixture.Controller()));
        f.Frame();
        body.Enabled = false;
        p.Chef.Pose.player = body.Object;
        // The pose is switched on directly, without a pick, so the disabled animator on the player
        // object is the one thing that can hold it back.
        p.Chef.Pose.ikActive = true;
        f.Frames(2);
        var a = p.Chef.Object.Get<Animator>()!;
        Assert.Equal(0, a.GetIKPositionWeight(IkGoal.LeftHand));
        // The pass still starts in each of the two frames but stops before posing. The two counts
        // hold together because Log.Count compares whole messages: "IK Pass start" is not counted
        // as "IK Pass".
        Assert.True(Log.Count("IK Pass start") >= 2);
        Assert.Equal(0, Log.Count("IK Pass"));
    }
}
