using Pelmi.Engine.Core;
using Pelmi.Engine.Ui;

namespace Pelmi.Ui;

/// <summary>Keyboard focus when panels open: a player on the keyboard or gamepad lands on the panel's
/// main button; a player on the mouse gets no focus frame.</summary>
internal static class ScreenFocus
{
    public static void MoveInto(Button? b)
    {
        var ui = Runtime.Current.Ui;
        if (b != null && ui.FocusedButton != null) ui.SetFocus(b);
    }
}
