using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Menus.Garage;

/// <summary>The figures beside the garage's bars (km/h, g, metres) and the truck's kind, for the truck on the stand.</summary>
public class TruckFigureLabels : SceneBehaviour
{
    public VehicleSelection? selection;
    public List<TruckFigures> figures = [];

    /// <summary>Per truck: cab and body, as the card's subtitle.</summary>
    public List<string> kinds = [];

    public TextLabel? kind;
    public TextLabel? speed;
    public TextLabel? braking;
    public TextLabel? turning;
    public TextLabel? grip;

    private int shown = -1;

    protected override void OnEnable() => shown = -1;

    protected override void Update()
    {
        if (!selection.IsAlive() || selection.vehicleIndex == shown) return;
        shown = selection.vehicleIndex;
        if (shown < 0 || shown >= figures.Count) return;
        var f = figures[shown];
        var c = CultureInfo.InvariantCulture;
        Set(speed, f.TopSpeedKmh.ToString("0", c) + " km/h");
        Set(braking, f.BrakingG.ToString("0.00", c) + " g");
        Set(turning, f.TurningCircleMetres.ToString("0.0", c) + " m circle");
        Set(grip, f.CorneringG.ToString("0.00", c) + " g");
        Set(kind, shown < kinds.Count ? kinds[shown] : "");
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label.IsAlive()) label.Text = text;
    }
}
