/*
 * Gives a test a scene whose work is the same frame after frame: Update advances Z and polls
 * input, OnGui draws three controls over one stored rectangle, and Pulse is an endless coroutine
 * body that nothing in the class starts.
 */
using System.Collections;
using Orvalle.Platform.Core;
using Orvalle.Platform.Loop;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Tests.Loop;

/// <summary>A behaviour doing what game code does every frame: move, read input and time, draw GUI.</summary>
public sealed class SteadyScene : Behaviour
{
    private readonly Rect buttonRect = new(10, 10, 100, 40);

    public int Clicks { get; private set; }

    public static IEnumerator Pulse()
    {
        while (true)
        {
            yield return null;
        }
    }

    protected internal override void Update()
    {
        // Position is a struct behind a property, so a copy is changed and then assigned back.
        var position = Transform.Position;
        position.Z += Time.DeltaTime;
        Transform.Position = position;
        _ = Platform.Loop.Input.GetKeyDown(Platform.Input.Key.Space) || Platform.Loop.Input.GetMouseButton(0);
    }

    protected internal override void OnGui()
    {
        Platform.Gui.Gui.Box(buttonRect);
        Platform.Gui.Gui.Label(buttonRect, "Puntos");
        if (Platform.Gui.Gui.Button(buttonRect, "II"))
        {
            Clicks++;
        }
    }
}
