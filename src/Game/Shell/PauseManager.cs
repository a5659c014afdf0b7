using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Platform;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

/// <summary>
/// Escape (the back button) or the pad's Start pauses and resumes: time stops, sound goes silent and the pause
/// menu shows with the cursor free. Leaving the scene from the menu restores time and sound first. The slow
/// motion of the knocked-out screen is not paused over, so the death's timing and its reload stay as they are.
/// </summary>
public sealed class PauseManager : Component
{
    public SceneObject? pauseMenu;
    public GameManager? gameManager;

    private bool cursorWasLocked;

    public bool Paused => pauseMenu.Exists() && pauseMenu.ActiveSelf;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) && !Input.GetKeyDown(KeyCode.PadStart)) return;
        if (Paused) ResumeGame();
        else if (!(gameManager.Exists() && gameManager.KnockedOut)) PauseGame();
    }

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        World.GetService<AudioMixer>().ListenerVolume = 0f;
        cursorWasLocked = Input.CursorLocked;
        Input.CursorLocked = false;
        if (pauseMenu.Exists()) pauseMenu.SetActive(true);
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        World.GetService<AudioMixer>().ListenerVolume = 1f;
        if (pauseMenu.Exists()) pauseMenu.SetActive(false);
        Input.CursorLocked = cursorWasLocked;
    }

    public void LoadScene(int index) => SceneReload.Load(World, index, SceneReload.SceneStep(World));

    public void ExitGame()
    {
        SceneReload.Restore(World, SceneReload.SceneStep(World));
        World.GetService<Platform.GamePlatform>().Services.Quit(World);
    }
}
