using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Presentation;

/// <summary>
/// Fits the camera to the screen against the reference 960 x 640: the reference area always
/// shows, the wider side extends, and <see cref="screencale"/> is the world size of one pixel.
/// </summary>
public sealed class Cameraset : Component
{
    /// <summary>Kept per runtime: two games in one process may have screens of different sizes.</summary>
    public static float screencale
    {
        get => ScreenFit.Current.screencale;
        set => ScreenFit.Current.screencale = value;
    }

    public float screenHeight;
    public float screenWidth;

    private float _baseSize = -1f;

    protected override void OnCreated() => UpdateCamera();

    /// <summary>A window can change shape at any time; the fit follows it, from the camera's own base size.</summary>
    protected override void OnUpdate()
    {
        if (Runtime.Screen.Width != screenWidth || Runtime.Screen.Height != screenHeight)
        {
            UpdateCamera();
        }
    }

    public void UpdateCamera()
    {
        screenHeight = Runtime.Screen.Height;
        screenWidth = Runtime.Screen.Width;
        var camera = GetComponent<Camera>();
        if (camera != null && _baseSize < 0f)
        {
            _baseSize = camera.OrthographicSize;
        }
        if (screenHeight / screenWidth > 0.6666667f)
        {
            screencale = 960f / screenWidth * 0.011f;
            if (camera != null)
            {
                camera.OrthographicSize = _baseSize * (960f / screenWidth * screenHeight / 640f);
            }
        }
        else
        {
            screencale = 640f / screenHeight * 0.011f;
            if (camera != null)
            {
                camera.OrthographicSize = _baseSize;
            }
        }
    }
}
