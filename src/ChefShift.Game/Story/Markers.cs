using ChefShift.Platform;

namespace ChefShift.Game;

// The story steps. Each class keeps its authored fields in their order and says which plays which part; the
// behaviour is MissionMarker's.

/// <summary>The briefing level's first step: the head chef briefs the player's chef while a cook works.</summary>
public sealed class ChefBriefing : MissionMarker
{
    public CutscenePlayer? Chef_timeline;
    public SceneObject? Dummy_chef, Dummy_Player_chef, Working_chef, Timeline_cam, TPS_cam, PlayerChef, Marker, Next_Marker, Instruction, Next_Instruction, Button, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "ChefPlayer", Timeline = Chef_timeline, Button = Button, Instruction = Instruction, NextInstruction = Next_Instruction,
        Marker = Marker, NextMarker = Next_Marker, Character = PlayerChef, Camera = TPS_cam, HudGroup = [Controls, Hud, DayCounter, Clock],
        Replaced = [Working_chef], Cast = [Dummy_chef, Dummy_Player_chef, Timeline_cam],
    };
}

/// <summary>The refurbishment's first step: the inspector's visit; its hand-back brings in the delivery.</summary>
public sealed class ChefsInspection : MissionMarker
{
    public CutscenePlayer? Chefs_Inspection_Timeline;
    public SceneObject? DummyPlayer, CutSceneCamera, TPS_Camera, Player, Marker, Next_Marker, Current_Instruction, Next_Instruction, Button, DeliveryCar, DeliveryBoy, DeliveryBoxes, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "Player", Timeline = Chefs_Inspection_Timeline, Button = Button, Instruction = Current_Instruction, NextInstruction = Next_Instruction,
        Marker = Marker, NextMarker = Next_Marker, Character = Player, Camera = TPS_Camera, HudGroup = [Controls, Hud, DayCounter, Clock],
        Cast = [DummyPlayer, CutSceneCamera], AppearAtEnd = [DeliveryCar, DeliveryBoy, DeliveryBoxes], ButtonHiddenOnStartOnly = true,
    };
}

/// <summary>The chef meets a waiter, who is replaced by a double for the cut-scene.</summary>
public sealed class ChefMeetsWaiter : MissionMarker
{
    public CutscenePlayer? Chef_Meets_Waiter_timeline;
    public SceneObject? Dummy_chef, Dummy_Waiter, Timeline_cam, TPS_cam, Player_Chef, Waiter, Marker, Next_Marker, Instruction, Next_Instruction, Button, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "ChefPlayer", Timeline = Chef_Meets_Waiter_timeline, Button = Button, Instruction = Instruction, NextInstruction = Next_Instruction,
        Marker = Marker, NextMarker = Next_Marker, Character = Player_Chef, Camera = TPS_cam, HudGroup = [Controls, Hud, DayCounter, Clock],
        Replaced = [Waiter], Cast = [Dummy_chef, Dummy_Waiter, Timeline_cam], PlaceAt = Dummy_chef,
    };
}

/// <summary>The briefing level's meeting with the manager, behind the fade overlay.</summary>
public sealed class MeetingManagerL9 : MissionMarker
{
    public SceneObject? Fade;
    public CutscenePlayer? Manager_timeline;
    public SceneObject? Dummy_chef, Timeline_cam, TPS_cam, PlayerChef, Marker, Next_Marker, Instruction, Next_Instruction, Button, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "ChefPlayer", Timeline = Manager_timeline, Button = Button, Instruction = Instruction, NextInstruction = Next_Instruction,
        Marker = Marker, NextMarker = Next_Marker, Character = PlayerChef, Camera = TPS_cam, HudGroup = [Controls, Hud, DayCounter, Clock],
        Cast = [Fade, Dummy_chef, Timeline_cam],
    };
}

/// <summary>The last level's walk: the manager meets the waiter; the hand-back shows the path to the apartment.</summary>
public sealed class MeetinhWithWaiter : MissionMarker
{
    public CutscenePlayer? Waiter_Meeting_Timeline;
    public SceneObject? DummyPlayer, CutSceneCamera, TPS_Camera, Player, Marker, Next_Marker, Current_Instruction, Next_Instruction, Button, PathToApartment, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "Player", Timeline = Waiter_Meeting_Timeline, Button = Button, Instruction = Current_Instruction, NextInstruction = Next_Instruction,
        Marker = Marker, NextMarker = Next_Marker, Character = Player, Camera = TPS_Camera, HudGroup = [Controls, Hud, DayCounter, Clock],
        Cast = [DummyPlayer, CutSceneCamera], AppearAtEnd = [PathToApartment],
    };
}

/// <summary>The kitchen level's last step: the manager's verdict, which stops the scene and completes the level.</summary>
public sealed class ManagerMarker : MissionMarker
{
    public SceneObject? Fade;
    public CutscenePlayer? Manager_timeline;
    public SceneObject? chef, Timeline_cam, TPS_cam, PlayerChef, Instruction, Button, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "ChefPlayer", Timeline = Manager_timeline, Button = Button, Instruction = Instruction,
        Character = PlayerChef, Camera = TPS_cam, HudGroup = [Controls, Hud, DayCounter, Clock],
        Cast = [Fade, chef, Timeline_cam], Ending = MarkerEnding.FreezesThenCompletesLevel,
    };
}

/// <summary>The kitchen level's first step: the oven.</summary>
public sealed class OvenMarker : MissionMarker
{
    public CutscenePlayer? Oven_timeline;
    public SceneObject? Dummy_chef, Timeline_cam, TPS_cam, Player_Chef, Marker, Next_Marker, Instruction, Next_Instruction, Button, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "ChefPlayer", Timeline = Oven_timeline, Button = Button, Instruction = Instruction, NextInstruction = Next_Instruction,
        Marker = Marker, NextMarker = Next_Marker, Character = Player_Chef, Camera = TPS_cam, HudGroup = [Controls, Hud, DayCounter, Clock],
        Cast = [Dummy_chef, Timeline_cam], PlaceAt = Dummy_chef,
    };
}

/// <summary>The stove check after the oven; any object leaving its volume hides the button; it leads to the fryer.</summary>
public sealed class OvenCheckPoint : MissionMarker
{
    public SceneObject? Fade;
    public CutscenePlayer? Stove_timeline;
    public SceneObject? chef, cam, TPS_cam, Player, Marker, Fryer_Marker, Instruction, Next_Instruction, Button, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "ChefPlayer", Timeline = Stove_timeline, Button = Button, Instruction = Instruction, NextInstruction = Next_Instruction,
        Marker = Marker, NextMarker = Fryer_Marker, Character = Player, Camera = TPS_cam, HudGroup = [Controls, Hud, DayCounter, Clock],
        Cast = [Fade, chef, cam], PlaceAt = chef, ExitHidesForAnyObject = true,
    };
}

/// <summary>The pizza stove.</summary>
public sealed class StovePizzaMarker : MissionMarker
{
    public CutscenePlayer? timeline;
    public SceneObject? Timeline_Cam, PlayerChef, TPS_Cam, Dummy_Chef, Instruction, Next_Instruction, Fade, Marker, Next_Marker, Button, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "ChefPlayer", Timeline = timeline, Button = Button, Instruction = Instruction, NextInstruction = Next_Instruction,
        Marker = Marker, NextMarker = Next_Marker, Character = PlayerChef, Camera = TPS_Cam, HudGroup = [Controls, Hud, DayCounter, Clock],
        Cast = [Dummy_Chef, Timeline_Cam, Fade], PlaceAt = Dummy_Chef,
    };
}

/// <summary>The fryer.</summary>
public sealed class FryerMarker : MissionMarker
{
    public SceneObject? Fade;
    public CutscenePlayer? Fryer_timeline;
    public SceneObject? chef, Timeline_cam, TPS_cam, Player, Marker, Next_Marker, Instruction, Next_Instruction, Button, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "ChefPlayer", Timeline = Fryer_timeline, Button = Button, Instruction = Instruction, NextInstruction = Next_Instruction,
        Marker = Marker, NextMarker = Next_Marker, Character = Player, Camera = TPS_cam, HudGroup = [Controls, Hud, DayCounter, Clock],
        Cast = [Fade, chef, Timeline_cam], PlaceAt = chef,
    };
}

/// <summary>The briefing level's last step: the tablet; completes the level.</summary>
public sealed class TabletMarkerL9 : MissionMarker
{
    public CutscenePlayer? Operating_Tablet_timeline;
    public SceneObject? Dummy_chef, Timeline_cam, TPS_cam, Player_Chef, Current_Instruction, Button, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "ChefPlayer", Timeline = Operating_Tablet_timeline, Button = Button, Instruction = Current_Instruction,
        Character = Player_Chef, Camera = TPS_cam, HudGroup = [Controls, Hud, DayCounter, Clock],
        Cast = [Dummy_chef, Timeline_cam], Ending = MarkerEnding.CompletesLevel,
    };
}

/// <summary>The last level's end: the manager goes into the apartment; its path goes at the press; completes the level.</summary>
public sealed class GoingToApartment : MissionMarker
{
    public CutscenePlayer? Going_In_Apartment_Timeline;
    public SceneObject? DummyPlayer, CutSceneCamera, TPS_Camera, Player, Marker, Current_Instruction, Button, Path, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "Player", Timeline = Going_In_Apartment_Timeline, Button = Button, Instruction = Current_Instruction,
        Marker = Marker, Character = Player, Camera = TPS_Camera, HudGroup = [Controls, Hud, DayCounter, Clock],
        Replaced = [Path], Cast = [DummyPlayer, CutSceneCamera], Ending = MarkerEnding.CompletesLevel,
    };
}

/// <summary>The refurbishment's delivery: the player receives it; the hand-back sends car, driver and boxes away.</summary>
public sealed class ReceivingDelivery : MissionMarker
{
    public CutscenePlayer? Delivery_Timeline;
    public SceneObject? DummyPlayer, CutSceneCamera, TPS_Camera, Player, Marker, Next_Marker, Current_Instruction, Next_Instruction, Button, DeliveryBoxes, DeliveryCar, DeliveryBoy, Controls, Hud, Clock, DayCounter;
    public bool IsPlayed;

    protected override ref bool Played => ref IsPlayed;
    protected override MarkerRoles Roles() => new()
    {
        Tag = "Player", Timeline = Delivery_Timeline, Button = Button, Instruction = Current_Instruction, NextInstruction = Next_Instruction,
        Marker = Marker, NextMarker = Next_Marker, Character = Player, Camera = TPS_Camera, HudGroup = [Controls, Hud, DayCounter, Clock],
        Cast = [DummyPlayer, CutSceneCamera], GoneAtEnd = [DeliveryCar, DeliveryBoxes, DeliveryBoy],
    };
}

/// <summary>
/// The refurbishment's last step, without a button: a "Player" walking into the volume starts the new-chairs
/// cut-scene (again on every entry); its end completes the level. The countdown holds while it plays.
/// </summary>
public sealed class FurnitureCutSceneMarker : Component, IAuthoredReferences
{
    public SceneObject? Dummy_Manager, Controls, Hud, Player, TPs_Camera, Current_Instruction, Scene_Camera;
    public CutscenePlayer? timeline;

    protected override void OnFirstEnable() => StoryAuthoring.ThrowIfBroken(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != "Player") return;
        LevelSession.Show(Player, false);
        LevelSession.Show(Controls, false);
        LevelSession.Show(TPs_Camera, false);
        LevelSession.Show(Hud, false);
        LevelSession.Show(Current_Instruction, false);
        LevelSession.Show(Dummy_Manager, true);
        LevelSession.Show(Scene_Camera, true);
        // The player has no control from here on: the clock must not fail the level under the closing scene.
        LevelSession.SetCountdown(false);
        timeline?.Play();
    }

    /// <summary>The hand-back, called by <see cref="FurnitureLevelEnd"/>: completes the level.</summary>
    public void CutSceneEnds() => LevelSession.Complete(this);
}
