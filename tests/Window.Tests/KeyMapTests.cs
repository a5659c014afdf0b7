/*
 * Checks that KeyMap pairs the engine's keyboard codes one to one with raylib's keys and
 * translates them back.
 */
using JungleCity.Engine.Input;
using JungleCity.Engine.RaylibHost;

namespace JungleCity.Tests.Window;

public class KeyMapTests
{
    [Fact]
    public void Every_keyboard_key_code_has_its_own_raylib_key_and_maps_back()
    {
        var pairs = KeyMap.Pairs.ToArray();
        // None and the codes from Mouse0 up need no pair, which relies on the enum's order.
        var keyboardCodes = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && k < KeyCode.Mouse0).ToArray();

        Assert.Equal(keyboardCodes.OrderBy(k => k), pairs.Select(p => p.Ours).OrderBy(k => k));
        Assert.Equal(pairs.Length, pairs.Select(p => p.Raylib).Distinct().Count());
        foreach (var (ours, raylib) in pairs) Assert.Equal(ours, KeyMap.FromRaylib((int)raylib));
        // Numbers without a key give None.
        Assert.Equal(KeyCode.None, KeyMap.FromRaylib(0));
        Assert.Equal(KeyCode.None, KeyMap.FromRaylib(100_000));
    }
}
