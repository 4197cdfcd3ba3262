/*
 * Drives the options panel of a headless game by tapping its buttons, and compares the outcome
 * with the button captions, the stored settings and the live engine values. Tests that span
 * launches create one data folder, start several MenuGame instances on it one after another, and
 * delete it in a finally block. Each earlier game is disposed before the next starts, so a later
 * launch knows a choice only through what was stored. Open and Reload bring the game to a state
 * where the next tap can land, because Click fails on a hidden or covered button.
 */
using Tapline.Engine;

namespace Tapline.Game.Tests.menus;

/// <summary>The player's options: the panel on the main menu, what each option does, and that they last.</summary>
public class OptionsTests
{
    /// <summary>
    /// Looked up afresh on each call, so after a Reload it gives the panel the runtime holds then.
    /// Inactive objects are included because tests also ask for the panel while it is closed.
    /// </summary>
    static SceneObject Panel(MenuGame g) => g.Runtime.Find<OptionsMenu>(includeInactive: true)!.panel!;

    static void Open(MenuGame g)
    {
        g.Click(g.Flow.pauseMenu, "OptionsButton");
        Assert.True(MenuGame.Shown(Panel(g)));
    }

    /// <summary>
    /// Reads the text the player sees, which tests check apart from the stored value because either
    /// could be wrong alone.
    /// </summary>
    static string Caption(MenuGame g, string toggle) =>
        MenuGame.ButtonOn(Panel(g), toggle).Transform.Find("Caption")!.Object.GetComponent<Text>()!.Content;

    /// <summary>Back to the main menu through the splash: a new load of "Main", with a new camera and a new controller copy.</summary>
    static void Reload(MenuGame g)
    {
        var camera = Camera.Main;
        g.Flow.GoToMainMenu();
        // Waits in two stages. A different camera shows that the new scene is there (Camera.Main
        // may be null in between), but the splash can still cover the menu then, and a tap made at
        // that point would fail as covered.
        Assert.True(g.RunUntil(() => Camera.Main != null && Camera.Main != camera, 600), "no new load");
        Assert.True(g.RunUntil(() => !g.Flow.splashScreenController!.IsCovering, 600), "the splash never uncovered");
    }

    [Fact]
    public void The_back_key_closes_the_panel_alone_and_the_next_press_is_the_menus_again()
    {
        using var g = new MenuGame();
        Open(g);
        Assert.Equal(BackButtonState.DoNothing, g.State);
        Assert.False(g.Runtime.Ui.IsReachable(MenuGame.ButtonOn(g.Flow.pauseMenu, "StartButton")));

        g.Back();
        Assert.False(MenuGame.Shown(Panel(g)));
        Assert.False(MenuGame.Shown(g.Flow.exitGamePanel));
        // Back has already run one frame; the menu's own state is expected only after one more.
        g.Step();
        Assert.Equal(BackButtonState.ShowExitGame, g.State);
        g.Back();
        Assert.True(MenuGame.Shown(g.Flow.exitGamePanel));
        // This press has to take the exit panel away, or Open below would find OptionsButton
        // covered.
        g.Back();

        Open(g);
        g.Click(Panel(g), "DoneButton");
        Assert.False(MenuGame.Shown(Panel(g)));
        // No extra step is needed here, since Click runs two frames after its tap.
        Assert.Equal(BackButtonState.ShowExitGame, g.State);
    }

    [Fact]
    public void Volume_and_sound_take_effect_at_once_survive_the_controllers_reset_and_the_next_launch()
    {
        string dir = MenuGame.NewDir();
        try
        {
            using (var g = new MenuGame(dir: dir))
            {
                Assert.Equal(0.5f, Audio.MasterVolume); // the game's own level when nothing is chosen
                Open(g);
                // Each press moves the volume by ten points: from 50%, two presses give 70%.
                g.Click(Panel(g), "VolumeUp");
                g.Click(Panel(g), "VolumeUp");
                Assert.Equal("70%", Panel(g).Transform.FindDeep("VolumeTxt")!.Object.GetComponent<Text>()!.Content);
                Assert.Equal(0.7f, Audio.MasterVolume, 4);
                Assert.Equal(70, g.Settings.GetInt(PlayerOptions.VolumeKey, 0));
                // Seven presses bring 70 down to 0 and the other five must change nothing.
                for (int i = 0; i < 12; i++) g.Click(Panel(g), "VolumeDown");
                // The fallback of -1 keeps a missing key from passing as a stored 0.
                Assert.Equal(0, g.Settings.GetInt(PlayerOptions.VolumeKey, -1)); // not below silence
                g.Click(Panel(g), "VolumeUp");
                // A single press up gives 10%, so the surplus presses down were not saved up below
                // zero.
                Assert.Equal(0.1f, Audio.MasterVolume, 4);

                g.Click(Panel(g), "SoundToggle");
                Assert.True(Audio.Muted);
                Assert.Equal("OFF", Caption(g, "SoundToggle"));
                Assert.Equal(1, g.Settings.GetInt(PlayerOptions.MuteKey, 0));
                g.Click(Panel(g), "DoneButton");

                // The controller copy of every load sets the volume to 0.5; the player's choice holds.
                Reload(g);
                // Volume and mute are separate: MasterVolume keeps the chosen 0.1 while the sound
                // is off.
                Assert.Equal(0.1f, Audio.MasterVolume, 4);
                Assert.True(Audio.Muted);

                // The window's mute key is remembered too.
                Audio.Muted = false;
                // The flag was changed without the panel, so a frame has to run for the option to
                // notice and store it. It is then set back to true, which is what the next launch
                // must find.
                g.Step();
                Assert.Equal(0, g.Settings.GetInt(PlayerOptions.MuteKey, 1));
                Audio.Muted = true;
                g.Step();
            }
            // Two frames after a launch through the boot scene the main scene is not loaded yet,
            // so the stored choices must already apply without its controller.
            using var again = new MenuGame(viaBoot: true, dir: dir);
            Assert.Equal(0.1f, Audio.MasterVolume, 4);
            Assert.True(Audio.Muted);
        }
        finally
        {
            MenuGame.Delete(dir);
        }
    }

    [Fact]
    public void A_new_load_never_plays_a_frame_at_the_controllers_half_volume()
    {
        using var g = new MenuGame();
        Open(g);
        // One press up gives 60%, a level that can be told apart from the controller's 50%.
        g.Click(Panel(g), "VolumeUp");
        g.Click(Panel(g), "DoneButton");
        // What the sound device is handed after each frame, all through a load of the main scene.
        var handed = new List<float>();
        var camera = Camera.Main;
        g.Flow.GoToMainMenu();
        // Runs until the camera has changed and at least 30 frames are recorded, and gives up
        // after 600 frames.
        for (int i = 0; i < 600 && (Camera.Main == camera || handed.Count < 30); i++)
        {
            g.Step();
            handed.Add(g.Runtime.Audio.EffectiveVolume);
        }
        // Without this check a load that never came would pass, as the volume would simply have
        // stayed at 0.6.
        Assert.NotSame(camera, Camera.Main);
        Assert.All(handed, v => Assert.Equal(0.6f, v, 4));
    }

    [Fact]
    public void Reduced_effects_take_the_static_and_fringes_away_and_soften_the_glow_in_every_scene()
    {
        using var g = new MenuGame();
        var cam = Camera.Main!;
        float staticFull = cam.Retro.StaticIntensity, fringesFull = cam.Retro.ChromaticAberration, glowFull = cam.Glow.Strength;
        // The full values must be above zero, or the later checks for zero and for a weaker glow
        // would prove nothing.
        Assert.True(staticFull > 0 && fringesFull > 0 && glowFull > 0);

        Open(g);
        g.Click(Panel(g), "ReducedEffectsToggle");
        Assert.Equal("ON", Caption(g, "ReducedEffectsToggle"));
        Assert.Equal(1, g.Settings.GetInt(PlayerOptions.ReducedEffectsKey, 0));
        Assert.Equal(0f, cam.Retro.StaticIntensity);
        Assert.Equal(0f, cam.Retro.ChromaticAberration);
        // Glow is scaled down by a factor, whereas static and fringes go to exactly zero.
        Assert.Equal(glowFull * PlayerOptions.SoftGlowStrength, cam.Glow.Strength, 4);
        g.Click(Panel(g), "DoneButton");

        Reload(g);
        var next = Camera.Main!;
        Assert.NotSame(cam, next);
        Assert.Equal(0f, next.Retro.StaticIntensity);
        Assert.Equal(0f, next.Retro.ChromaticAberration);
        Assert.True(next.Glow.Strength < glowFull);

        // Off again: the scene's own look comes back (the look this scene picked).
        Open(g);
        g.Click(Panel(g), "ReducedEffectsToggle");
        // The full static and fringes were read from the earlier camera and this scene may have
        // picked others, so they need only be above zero. The glow must return to the earlier
        // strength.
        Assert.True(next.Retro.StaticIntensity > 0);
        Assert.True(next.Retro.ChromaticAberration > 0);
        Assert.Equal(glowFull, next.Glow.Strength, 4);
    }

    [Fact]
    public void Vsync_and_the_frame_cap_go_to_the_window_at_once_and_hold_at_the_next_launch()
    {
        string dir = MenuGame.NewDir();
        try
        {
            using (var g = new MenuGame(dir: dir))
            {
                Assert.True(g.Runtime.VSyncRequested);
                // A cap of 0 stands for no cap and is captioned NONE.
                Assert.Equal(0, g.Runtime.FrameCapRequested);
                Open(g);
                Assert.Equal("ON", Caption(g, "VSyncToggle"));
                Assert.Equal("NONE", Caption(g, "FrameCapToggle"));

                g.Click(Panel(g), "VSyncToggle");
                Assert.False(g.Runtime.VSyncRequested);
                Assert.Equal("OFF", Caption(g, "VSyncToggle"));
                // The fallback is 1, so only a 0 that was really written passes.
                Assert.Equal(0, g.Settings.GetInt(PlayerOptions.VSyncKey, 1));

                // Each press takes the next cap, round to none and on again.
                var shown = new List<string>();
                // The cycle has six entries, so the seventh press lands on 30 again.
                for (int i = 0; i < 7; i++)
                {
                    g.Click(Panel(g), "FrameCapToggle");
                    shown.Add(Caption(g, "FrameCapToggle"));
                }
                Assert.Equal(new[] { "30", "60", "120", "144", "240", "NONE", "30" }, shown);
                Assert.Equal(30, g.Runtime.FrameCapRequested);
                Assert.Equal(30, g.Settings.GetInt(PlayerOptions.FrameCapKey, 0));
                // Three more presses go from 30 through 60 and 120 to 144, a cap that the next
                // launch cannot have by default.
                g.Click(Panel(g), "FrameCapToggle");
                g.Click(Panel(g), "FrameCapToggle");
                g.Click(Panel(g), "FrameCapToggle");
                Assert.Equal(144, g.Runtime.FrameCapRequested);
            }
            using (var again = new MenuGame(viaBoot: true, dir: dir))
            {
                Assert.False(again.Runtime.VSyncRequested);
                Assert.Equal(144, again.Runtime.FrameCapRequested);
            }
            // A cap the option does not offer (an edited file) reads as none.
            var store = new SettingsStore(dir);
            // Written straight to the store, because the panel's cycle has no 75 and could not
            // produce it.
            store.SetInt(PlayerOptions.FrameCapKey, 75);
            using var edited = new MenuGame(viaBoot: true, dir: dir);
            Assert.Equal(0, edited.Runtime.FrameCapRequested);
        }
        finally
        {
            MenuGame.Delete(dir);
        }
    }

    [Fact]
    public void The_command_line_shows_the_frame_rate_for_the_run_and_leaves_the_option_as_it_was()
    {
        // Set before the game is built, so that it is in place for the whole launch.
        PlayerOptions.ShowFpsThisRun = true;
        try
        {
            using var g = new MenuGame(viaBoot: true);
            // Allows 600 frames, while the boot scene alone takes about four seconds. The null
            // check comes first because Flow throws while there is no controller.
            Assert.True(g.RunUntil(() => LevelManager.Instance != null && MenuGame.Shown(g.Flow.pauseMenu), 60 * 10));
            var fps = g.Runtime.Find<FPSDisplay>(includeInactive: true)!;
            Assert.True(fps.Object.ActiveSelf);
            // The option still reads off; switching it on and off again does not hide the display of this run.
            Open(g);
            Assert.Equal("OFF", Caption(g, "ShowFpsToggle"));
            g.Click(Panel(g), "ShowFpsToggle");
            g.Click(Panel(g), "ShowFpsToggle");
            Assert.True(fps.Object.ActiveSelf);
            Assert.Equal(0, g.Settings.GetInt(PlayerOptions.ShowFpsKey, 0));
        }
        finally
        {
            // Both flags are static and outlive the disposed game, so they are cleared even on
            // failure to keep the display out of later tests.
            PlayerOptions.ShowFpsThisRun = false;
            FPSDisplay.Shown = false;
        }
    }

    [Fact]
    public void Frame_rate_and_fullscreen_are_kept_and_the_frame_rate_shows_on_the_race_screen()
    {
        string dir = MenuGame.NewDir();
        try
        {
            using (var g = new MenuGame(dir: dir))
            {
                var fps = g.Runtime.Find<FPSDisplay>(includeInactive: true)!;
                Assert.False(fps.Object.ActiveSelf);
                Open(g);
                g.Click(Panel(g), "ShowFpsToggle");
                Assert.True(fps.Object.ActiveSelf);
                g.Click(Panel(g), "FullscreenToggle");
                Assert.True(PlayerOptions.FullscreenRequested);
                Assert.Equal("ON", Caption(g, "FullscreenToggle"));
                g.Click(Panel(g), "DoneButton");

                g.Click(g.Flow.pauseMenu, "StartButton");
                g.Step(5);
                // ActiveInHierarchy also needs every parent to be active, so this shows the
                // display is really on the race screen and not merely switched on.
                Assert.True(fps.Object.ActiveInHierarchy);
            }
            using (var again = new MenuGame(dir: dir))
            {
                Assert.True(again.Runtime.Find<FPSDisplay>(includeInactive: true)!.Object.ActiveSelf);
                Assert.Equal(1, again.Settings.GetInt(PlayerOptions.FullscreenKey, 0));
                Open(again);
                Assert.Equal("ON", Caption(again, "ShowFpsToggle"));
                again.Click(Panel(again), "ShowFpsToggle");
                Assert.False(again.Runtime.Find<FPSDisplay>(includeInactive: true)!.Object.ActiveSelf);
            }
            // Reads what the second launch left: the frame rate was switched off there, while
            // fullscreen was not touched since the first.
            using var third = new MenuGame(viaBoot: true, dir: dir);
            Assert.True(PlayerOptions.FullscreenRequested);
            Assert.False(FPSDisplay.Shown);
        }
        finally
        {
            MenuGame.Delete(dir);
        }
    }

    [Fact]
    public void The_window_fullscreen_key_is_kept_as_the_option_and_a_headless_run_leaves_it_alone()
    {
        string dir = MenuGame.NewDir();
        try
        {
            using (var g = new MenuGame(dir: dir))
            {
                g.Step(2);
                // Frames have passed without a request, and the stored option must not have turned
                // on by itself.
                Assert.Equal(0, g.Settings.GetInt(PlayerOptions.FullscreenKey, 0));
                g.Runtime.FullscreenRequested = true; // what the window does on F11
                g.Step(2);
                Assert.Equal(1, g.Settings.GetInt(PlayerOptions.FullscreenKey, 0));
            }
            using (var again = new MenuGame(viaBoot: true, dir: dir))
            {
                // Launching with the option on asks the window for fullscreen; nothing toggles it back.
                again.Step(10);
                // Ten frames leave time for a wrong toggle to show up in the request or in the
                // stored option.
                Assert.True(again.Runtime.FullscreenRequested);
                Assert.Equal(1, again.Settings.GetInt(PlayerOptions.FullscreenKey, 0));
            }
        }
        finally
        {
            MenuGame.Delete(dir);
        }
    }

    [Fact]
    public void The_ghost_is_on_until_the_player_hides_it_and_stays_as_chosen_at_the_next_launch()
    {
        string dir = MenuGame.NewDir();
        try
        {
            using (var g = new MenuGame(dir: dir))
            {
                // Gives the ghost a race to replay, so that Racing being false further down is due
                // to the option and not to a missing recording.
                BestTimes.Current.Offer(1, 15000, bests.BestTimesTests.Race(900));
                Open(g);
                Assert.Equal("ON", Caption(g, "GhostToggle"));
                // The default of ON is not written to the settings; the key appears only once the
                // player chooses.
                Assert.False(g.Settings.HasKey(PlayerOptions.GhostKey));
                g.Click(Panel(g), "GhostToggle");
                Assert.Equal("OFF", Caption(g, "GhostToggle"));
                Assert.Equal(0, g.Settings.GetInt(PlayerOptions.GhostKey, 1));
                g.Click(Panel(g), "DoneButton");
                g.Click(g.Flow.pauseMenu, "StartButton");
                g.Step(5);
                Assert.False(GhostCar.Instance!.Racing);
            }
            using (var again = new MenuGame(dir: dir))
            {
                Open(again);
                Assert.Equal("OFF", Caption(again, "GhostToggle"));
                again.Click(Panel(again), "GhostToggle");
                Assert.Equal(1, again.Settings.GetInt(PlayerOptions.GhostKey, 0));
                again.Click(Panel(again), "DoneButton");
                again.Click(again.Flow.pauseMenu, "StartButton");
                again.Step(5);
                // No time is offered in this launch, so the ghost races with the one offered in
                // the first.
                Assert.True(GhostCar.Instance!.Racing);
            }
        }
        finally
        {
            MenuGame.Delete(dir);
        }
    }
}
