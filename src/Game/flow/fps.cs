using System.Collections;

namespace Stickstorm.Game;

/// <summary>
/// The frame-rate readout on a text: every <c>_delay</c> seconds of real time it shows the mean
/// of the per-frame rates 1/dt of the window, cut to a whole number. Real time, so it keeps
/// counting while the time scale is 0.
/// </summary>
#pragma warning disable CS8981 // the design names this class in lower case
public sealed class fps : Script
#pragma warning restore CS8981
{
    [Setting] private float _delay;

    private readonly NumberText _number = new();
    private Text? _text;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        StartCoroutine(UpdateFPS());
    }

    private IEnumerator UpdateFPS()
    {
        var totalFPS = 0f;
        var frameCount = 0;
        var time = 0f;
        while (true)
        {
            // The window test comes before this frame's sample, so the frame that shows opens the next window.
            if (time > _delay)
            {
                if (_text.Exists())
                {
                    _text!.text = _number.Format((int)(totalFPS / frameCount));
                }
                totalFPS = 0f;
                frameCount = 0;
                time = 0f;
            }
            var dt = Time.unscaledDeltaTime;
            // A frame with no duration (the first of an engine) has no rate; counting it would show infinity.
            if (dt > 0f)
            {
                time += dt;
                totalFPS += 1f / dt;
                frameCount++;
            }
            yield return null;
        }
    }
}
