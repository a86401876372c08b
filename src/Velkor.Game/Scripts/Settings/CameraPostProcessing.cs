/*
 * Writes the post-processing flag onto the camera a settings applier passes in; a missing camera
 * is logged and skipped, so the applier's remaining settings still apply.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Rendering;

namespace Velkor.Settings;

/// <summary>The post-processing setting on a scene's camera.</summary>
public static class CameraPostProcessing
{
    public static void Switch(Camera? camera, bool enabled)
    {
        if (camera is null)
        {
            Log.Error("The settings applier has no camera: its post-processing is left as it is.");
            return;
        }

        camera.PostProcessing = enabled;
    }
}
