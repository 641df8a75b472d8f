/*
 * Samples the camera's height frame by frame during a shake, with a fixed step of 0.1 s so that
 * the sequence is exact. The coroutine runs on another object than the camera.
 */
using System.Collections;
using System.Numerics;
using Engine;

public class CameraShakeTests
{
    private sealed class Starter : MonoBehaviour
    {
    }

    [Fact]
    public void The_camera_jumps_between_two_heights_every_three_frames_and_ends_exactly_where_it_was()
    {
        var host = new HeadlessHost(fixedStep: 0.1f);
        using var runtime = new EngineRuntime(host);
        using var logs = new LogCapture();
        var camera = new GameObject("Camera");
        camera.transform.localPosition = new Vector3(1f, 2f, -10f);
        var shake = camera.AddComponent<CameraShake>();
        var starter = new GameObject("Starter").AddComponent<Starter>();

        var heights = new List<float>();
        starter.StartCoroutine(shake.Shake(0.65f, 1.4f));
        // StartCoroutine runs up to the first yield at once, so a height is set before any frame.
        heights.Add(camera.transform.localPosition.Y);
        for (int i = 0; i < 6; i++)
        {
            runtime.RunFrame();
            heights.Add(camera.transform.localPosition.Y);
        }

        // Seven samples cover 0.6 s of the 0.65 s shake: three low, three high, then low again.
        Assert.Equal(new[] { -0.05f, -0.05f, -0.05f, 0.05f, 0.05f, 0.05f, -0.05f }, heights);
        Assert.Equal(1f, camera.transform.localPosition.X);
        // Two more frames reach 0.8 s, past the end, where the starting position must be back
        // exactly.
        runtime.RunFrames(2);
        Assert.Equal(new Vector3(1f, 2f, -10f), camera.transform.localPosition);
        Assert.Same(shake, CameraShake.Instance);
        Assert.Equal(new[] { "************Camera Sharke*************", "Camera shake....!!" }, logs.Messages(LogLevel.Info));
    }
}
