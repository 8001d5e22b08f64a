using System.Numerics;
using ChefShift.Content.Audio;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// "06_GamePlay": every level of every mode. The session controller picks the saved mode's containers and
/// level; level content is built by its row of the <see cref="LevelTable"/> when its root is first shown. On the first
/// run the demo root plays instead.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Where the walking character starts in every placeholder level (facing into the room).</summary>
    public static readonly Vector3 StartPosition = new(0, 0, 0.5f);

    /// <summary>The chef a level walks with unless it brings its own: a jointed figure with a character controller.</summary>
    public static SceneObject StandInChef(SceneObject parent)
    {
        var rig = Figures.Person("Chef", StartPosition, Color.White, Color.FromHex(0x2C3E50), Color.FromHex(0xF0C6A0), parent, hat: true);
        var chef = rig.Root;
        chef.Tag = "ChefPlayer";
        ChefOutfits.Apply(chef); // what the character store equipped
        chef.Add<CharacterController>();
        chef.Add<StandInChefMover>();
        return chef;
    }

    /// <summary>The walking view every level on foot shares: behind and above at a fixed heading, pulled in only by walls.</summary>
    public static void WalkingView(FollowCameraRig r)
    {
        r.Yaw = 0;
        r.TurnSharpness = 0;
        r.Distance = 5.6f;
        r.Height = 4.2f;
        r.LookHeight = 1.1f;
        r.LookAhead = 1.2f;
        r.FollowSharpness = 6;
        r.SnapThroughFrame = 2;
        r.CollisionMask = 1 << GameLayers.Walls;
    }

    public static void Build(LevelTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var root = new SceneObject("GamePlay");
        // Launched straight into a level, the scene brings the persistent audio itself; the sound bank is made
        // behind the first frames so the build stays quick, and the music starts once it is ready.
        var sounds = SoundRig.Ensure(clipsWhenReady: true);
        var start = root.Add<StartOfTheGame>();
        AchievementToast.Build();

        var cam = new SceneObject("Main Camera", root) { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 4.2f, -5);
        cam.Transform.LookAt(new Vector3(0, 1, 2));
        cam.Add<Camera>(c => { c.FieldOfView = 55; c.Far = 220; c.ClearColor = GameMode.All[0].Palette.SkyHorizon; });
        // Behind and above the walking character at a fixed heading, looking a little ahead of it. Launched straight
        // into a level it sits on the character placed in the first frames; reached from the menus it glides in.
        cam.Add<FollowCameraRig>(r =>
        {
            r.TargetTags = new[] { "ChefPlayer", "Player" };
            WalkingView(r);
        });
        cam.Add<ClearView>();

        var game = new SceneObject("ActualGame", root);
        game.SetActive(false);
        start.ActualGame = game;
        start.DemoGame = DemoWalkthrough.Build(root);
        start.DemoGame.SetActive(false);

        var managerObject = new SceneObject("GameManager", game);
        var s = managerObject.Add<gameManager>();
        new SceneObject("PhotoMode", game).Add<PhotoMode>();
        // One scene holds every mode; the objectives are those of the mode the front end saved, or of the daily
        // shift asked for on the way here.
        var daily = DailyClock.Take();
        s.Daily = daily;
        start.SkipDemo = daily != null;
        var played = table.ForMode(daily?.Mode ?? Prefs.GetInt(SavedKeys.SceneNumber));
        var objectives = played.Select(r => r.Objective).ToArray();
        if (daily != null) objectives[daily.Level] = DailyShiftText.Objective(daily);
        s.StoryTxt = objectives.Select(o => o.Resolve()).ToArray();
        s.Object.Add<ObjectivesInLanguage>(o => o.Objectives = objectives);
        s.StarRules = played.Select(r => (StarRule?)LevelStarRules.For(r.Kind)).ToArray();
        s.LevelKinds = played.Select(r => AchievementKinds.Of(r.Kind)).ToArray();
        s.KeepDailyReplay = Replays.DailyReplays.Keep;
        s.AllLevelsData = new LevelsData[LevelTable.Count];
        for (int i = 0; i < LevelTable.Count; i++)
            s.AllLevelsData[i] = new LevelsData { IfLevelConsistTime = played[i].TimeLimit > 0, LevelsTime = played[i].TimeLimit };
        s.speedMultiplier = 1.5f;
        s.letterPause = 0.04f;
        s.sound = SoundRig.TickSource(managerObject, sounds, 0.5f);

        // The chair material every level shares; the refurbishment brings the new upholstery.
        s.Old_Texture = Texture.Cloth(64, Color.FromHex(0x922B21), Color.FromHex(0xB03A2E));
        s.Old_Texture.Name = "Old chairs";
        s.New_Texture = Texture.Cloth(64, Color.FromHex(0x148F77), Color.FromHex(0x76D7C4));
        s.New_Texture.Name = "New chairs";
        s.Chair_Material = Material.Lit(Color.White, s.Old_Texture, "Chairs");

        var chef = StandInChef(game);
        s.Player = chef;

        var modes = new SceneObject("Modes", game);
        var envs = new SceneObject("Environments", game);
        var poses = new SceneObject("StartPoses", game);
        int n = GameMode.All.Length;
        s.ModeContainer = new SceneObject?[n];
        s.EnvContainer = new SceneObject?[n];
        s.ModePositionContainer = new SceneObject?[n];
        foreach (var mode in GameMode.All)
        {
            var levels = new SceneObject($"{mode.Name} levels", modes);
            var posesOfMode = new SceneObject($"{mode.Name} start poses", poses);
            for (int i = 0; i < LevelTable.Count; i++)
            {
                var pose = new SceneObject($"Start {i + 1}", posesOfMode);
                pose.Transform.LocalPosition = StartPosition;
                var level = new SceneObject($"Level {i + 1}", levels);
                level.Add<LevelContentHost>(h =>
                {
                    h.ModeIndex = mode.Index;
                    h.LevelIndex = i;
                    h.Build = table[mode.Index, i].Build;
                    h.StartPose = pose;
                    h.ChairMaterial = s.Chair_Material;
                    h.StandInChef = chef;
                });
                level.SetActive(false);
            }
            levels.SetActive(false);
            posesOfMode.SetActive(false);
            var env = new SceneObject($"{mode.Name} outside", envs);
            env.Add<ModeAtmosphere>(a => a.ModeIndex = mode.Index);
            env.Add<EnvironmentHost>(h => h.ModeIndex = mode.Index);
            env.SetActive(false);
            s.ModeContainer[mode.Index] = levels;
            s.EnvContainer[mode.Index] = env;
            s.ModePositionContainer[mode.Index] = posesOfMode;
        }

        var rate = new SceneObject("RateUs", game).Add<RateUs>();
        var ui = new SceneObject("Interface", game);
        GamePlayInterface.BuildHud(s, ui);
        GamePlayInterface.BuildDialogs(s, ui);
        GamePlayInterface.BuildPanels(s, rate, ui);
        foreach (var d in s.Dialogs) d?.SetActive(false);
        s.TimeUi!.SetActive(false);
        s.CheckInternet!.SetActive(false);
        s.PermissionForAd!.SetActive(false);
        s.youAreRewarded!.SetActive(false);
        rate.RateUsPopup!.SetActive(false);

        // A neutral sky until the mode's environment sets its own.
        RenderSettings.Sky = Material.SkyGradient(GameMode.All[0].Palette.SkyTop, GameMode.All[0].Palette.SkyHorizon, GameMode.All[0].Palette.Floor);
        // The labels in the world stay out from under the counters, the clock and the hint along the top.
        RenderSettings.LabelsClearOfTop = LabelSizes.HudBand;
    }
}
