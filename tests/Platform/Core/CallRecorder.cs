/*
 * Notes callbacks in the order they arrive, so that a test can compare the list with an expected
 * sequence or clear it between phases.
 */
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Tests.Core;

/// <summary>A behaviour that writes down each callback it gets, shared by every recorder on one log.</summary>
public sealed class CallRecorder : Behaviour
{
    public List<string> Calls { get; set; } = [];

    public string Label { get; set; } = string.Empty;

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnGui() => Note("OnGui");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// With the label "A" an update is noted as "A.Update"; with an empty label it is plain
    /// "Update".
    /// </summary>
    private void Note(string call) => Calls.Add(Label.Length == 0 ? call : Label + "." + call);
}
