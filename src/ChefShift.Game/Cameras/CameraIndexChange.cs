using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Cycles a level's cameras: only one camera's object is active at a time; the camera action (C) or the HUD
/// button (<see cref="changeCamera"/>) moves to the next and wraps to the first.
/// </summary>
public sealed class CameraIndexChange : Component
{
    public Camera?[] cameras = Array.Empty<Camera?>();
    public int currentCameraIndex;

    protected override void OnFirstEnable()
    {
        currentCameraIndex = 0;
        for (int k = 1; k < cameras.Length; k++) cameras[k]?.Object.SetActive(false);
        if (cameras.Length == 0) return;
        cameras[0]?.Object.SetActive(true);
        Log.Line("Camera with name: " + cameras[0]?.Object.Name + ", is now enabled");
    }

    protected override void OnFrame()
    {
        if (Input.GetButtonDown(GameActions.CameraCycle)) changeCamera();
    }

    public void changeCamera()
    {
        // Nothing to switch to; the phone's code would index past an empty list here.
        if (cameras.Length == 0) return;
        currentCameraIndex++;
        Log.Line("C button has been pressed. Switching to the next camera");
        cameras[currentCameraIndex - 1]?.Object.SetActive(false);
        if (currentCameraIndex >= cameras.Length) currentCameraIndex = 0;
        cameras[currentCameraIndex]?.Object.SetActive(true);
        Log.Line("Camera with name: " + cameras[currentCameraIndex]?.Object.Name + ", is now enabled");
    }

    /// <summary>The camera of <see cref="currentCameraIndex"/>, or null.</summary>
    public Camera? Current => currentCameraIndex >= 0 && currentCameraIndex < cameras.Length ? cameras[currentCameraIndex] : null;
}
