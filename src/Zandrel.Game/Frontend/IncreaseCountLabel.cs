using System.Collections;
using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Frontend;

/// <summary>A number label that counts up to a value over a time, then tells a listener.</summary>
public sealed class IncreaseCountLabel : Component
{
    public UiLabel? countLabel;

    /// <summary>
    /// The count-up as a routine for the caller to start: each frame shows the share of <paramref name="endValue"/>
    /// that the elapsed game time makes of <paramref name="playTime"/> ("#,###": 0 shows empty), then shows the
    /// end value and sends <paramref name="endFunction"/> to <paramref name="endEventListener"/>.
    /// </summary>
    public IEnumerator StartCounter(int endValue, float playTime, SceneObject? endEventListener, string endFunction)
    {
        float elapsed = 0;
        int shown = int.MinValue;
        while (elapsed < playTime)
        {
            int value = (int)(endValue * Math.Clamp(elapsed / playTime, 0f, 1f));
            // Only a changed number makes a new text.
            if (value != shown)
            {
                shown = value;
                Show(value);
            }
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Show(endValue);
        if (endEventListener != null)
            endEventListener.SendMessage(endFunction, null, MessageOptions.DontRequireReceiver);
    }

    protected override void OnCreated() => countLabel ??= GetComponent<UiLabel>();

    private void Show(int value)
    {
        if (countLabel != null)
            countLabel.Text = value.ToString("#,###", CultureInfo.InvariantCulture);
    }
}
