/*
 * Gives FrameAllocationTests a typical per-frame load that allocates nothing itself, so that
 * whatever is measured comes from the platform.
 */
using System.Collections;
using Orvalle.Platform.Core;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Runtime;

/// <summary>A behaviour doing what game code does every frame: move, read input and time, draw GUI.</summary>
public sealed class SteadyScene : Behaviour
{
    private readonly Rect buttonRect = new(10, 10, 100, 40);

    public int Clicks { get; private set; }

    /// <summary>
    /// Allocates its iterator once, when called, and then yields null for ever, so a resumption
    /// creates no object.
    /// </summary>
    public static IEnumerator Pulse()
    {
        while (true)
        {
            yield return null;
        }
    }

    protected internal override void Update()
    {
        // Position hands out a copy of a struct, so the change has to be written back.
        var position = Transform.Position;
        position.Z += Time.DeltaTime;
        Transform.Position = position;
        _ = Platform.Runtime.Input.GetKeyDown(Platform.Inputs.Key.Space) || Platform.Runtime.Input.GetMouseButton(0);
    }

    protected internal override void OnGui()
    {
        Platform.Runtime.Gui.Box(buttonRect);
        // Constant text; a string formatted here would allocate in every frame.
        Platform.Runtime.Gui.Label(buttonRect, "Puntos");
        if (Platform.Runtime.Gui.Button(buttonRect, "II"))
        {
            Clicks++;
        }
    }
}
