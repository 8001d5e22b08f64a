using System.Runtime.CompilerServices;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// How the game's components find each other: a class that others must reach keeps its live component in a shared
/// instance (<c>instance</c>, <c>Instance</c> or <c>Static</c>, thread-static), and readers go through
/// <see cref="Alive"/>, so a component left over from a scene since unloaded, or never made, reads as absent. Every
/// shared instance, and every other static a component keeps for one run, is a line of <see cref="ResetAll"/>, which a
/// new engine runs, so it starts with none of them.
/// </summary>
public static class SharedInstance
{
    /// <summary>The component when it is set and still in the loaded scene, else null.</summary>
    public static T? Alive<T>(this T? component) where T : Component => component is { Exists: true } ? component : null;

#pragma warning disable CA2255 // The reset must be joined before any of the game's fields is set, whoever loads the game first.
    [ModuleInitializer]
    internal static void JoinTheEngines() => SharedInstances.Join(ResetAll);
#pragma warning restore CA2255

    /// <summary>
    /// Empties the game's shared instances and per-run statics on this thread (every new engine calls it, through
    /// <see cref="SharedInstances"/>). A component that keeps a new one adds its line here: SharedInstanceFieldTests
    /// fails for any that a new engine does not empty.
    /// </summary>
    internal static void ResetAll()
    {
        // The session and the front end.
        gameManager.instance = null;
        RateUs.instance = null;
        RateUs.RateUsCount = 0;
        RateUs.Today = null;
        RateUs.NewRun();
        DailyClock.Fixed = null;
        DailyClock.Pending = null;
        DailyClock.OpenBoard = false;
        Loading.instance = null;
        MainMenuController.instance = null;
        Experience.IsOnce = false;
        SoundsManager.instance = null;
        DontDestroy.instance = null;
        EffectsContainer.instance = null;

        // The player, the cameras and the other levels.
        DemoController.instance = null;
        CameraController.Static = null;
        SeeThrough.NewRun();
        Timer.Instance = null;
        Cleaning.instance = null;

        // The shifts: the chef's hands, the health bar and the end checks.
        DishesPickup.instance = null;
        ShiftHealth.instance = null;
        IKControl.instance = null;
        WaiterIKControl.instance = null;
        Level1CompleteCheck.instance = null;
        Level1Complete.instance = null;
        Level3Complete.instance = null;

        // Robo: its controllers and dish picks.
        WaiterController.instance = null;
        WaiterControllerL2.instance = null;
        WaiterControllerL3.instance = null;
        WaiterControllerL4.instance = null;
        DishPick.instance = null;
        WaiterDishPickL2.instance = null;
        WaiterDishPickL3.instance = null;
        WaiterDishPickL4.instance = null;

        // The seats, by shift: one table, three, five, eight, and the counter's serving spots.
        ServingCustomer1.instance = null;
        L2C1.instance = null;
        L2C2.instance = null;
        L2C3.instance = null;
        L3C1.instance = null;
        L3C2.instance = null;
        L3C3.instance = null;
        L3C4.instance = null;
        L3C5.instance = null;
        L4C1.instance = null;
        L4C2.instance = null;
        L4C3.instance = null;
        L4C4.instance = null;
        L4C5.instance = null;
        L4C6.instance = null;
        L4C7.instance = null;
        L4C8.instance = null;
        ServeOrder.instance = null;
        ServeOrder2.instance = null;
        ServeOrder3.instance = null;
        ServeOrder4.instance = null;
        ServeOrder5.instance = null;
        ServeOrder6.instance = null;
        ServeOrder7.instance = null;
        ServeOrder8.instance = null;

        // Their orders.
        L1Order1.instance = null;
        Order.instance = null;
        Order2.instance = null;
        Order3.instance = null;
        L3Order1.instance = null;
        L3Order2.instance = null;
        L3Order3.instance = null;
        L3Order4.instance = null;
        L3Order5.instance = null;
        L4Order1.instance = null;
        L4Order2.instance = null;
        L4Order3.instance = null;
        L4Order4.instance = null;
        L4Order5.instance = null;
        L4Order6.instance = null;
        L4Order7.instance = null;
        L4Order8.instance = null;
        Order4.instance = null;
        Order6.instance = null;
        Order7.instance = null;
        Order8.instance = null;

        // Their guests.
        PlayerNavMesh.instance = null;
        L2C1NavMesh.instance = null;
        PlayerNavMesh2.instance = null;
        PlayerNavMesh3.instance = null;
        L3PlayerNavMesh1.instance = null;
        L3PlayerNavMesh2.instance = null;
        L3PlayerNavMesh3.instance = null;
        L3PlayerNavMesh4.instance = null;
        L3PlayerNavMesh5.instance = null;
        L4PlayerNavMesh1.instance = null;
        L4PlayerNavMesh2.instance = null;
        L4PlayerNavMesh3.instance = null;
        L4PlayerNavMesh4.instance = null;
        L4PlayerNavMesh5.instance = null;
        L4PlayerNavMesh6.instance = null;
        L4PlayerNavMesh7.instance = null;
        L4PlayerNavMesh8.instance = null;
        PlayerNavMesh4.instance = null;
        PlayerNavMesh6.instance = null;
        PlayerNavMesh7.instance = null;
        PlayerNavMesh8.instance = null;
    }
}
