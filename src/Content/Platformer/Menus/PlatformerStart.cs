using System.Globalization;
using System.Numerics;
using Kestrel.Content.Platformer.Level;
using Kestrel.Content.Platformer.Sound;
using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Menus;
using Kestrel.Game.Platformer.Sound;

namespace Kestrel.Content.Platformer.Menus;

/// <summary>
/// The platformer's "Main menu", a plain level select: one tile per level, open ones with their
/// number (the newest marked new, the ones below it done), locked ones dimmed with a lock. Left and
/// right or the mouse pick an open level, Enter, Jump or a click start it through "Playing";
/// Escape or the Back button go back to the app's hub. The menu music plays while it is up.
/// </summary>
public static class PlatformerStart
{
    public static readonly Vector2 TileSize = new(108f, 120f);
    const float TileGap = 14f;
    const int TilesPerRow = 10;

    public static void Build(Scene scene)
    {
        PlayingScene.EnsureRunObjects();
        Kit.BackdropCamera("Main Camera", new Color(0.36f, 0.62f, 0.95f, 1f)).gameObject.tag = "MainCamera";
        UI.CreateEventSystem();

        var soundGo = new GameObject("SoundManager");
        var sm = soundGo.AddComponent<SoundManager2>();
        sm.soundClick = PlatformerSounds.Sfx("ButtonClick");
        sm.musicsMenu = PlatformerSounds.Music("Menu");

        var canvas = Kit.Canvas("Canvas");
        // One row of tiles per world of ten; fewer levels than that make one shorter row.
        int levels = PlayingScene.ShippedLevels;
        int perRow = Math.Clamp(levels, 1, TilesPerRow), rows = (levels + TilesPerRow - 1) / TilesPerRow;
        float rowWidth = perRow * TileSize.X + (perRow - 1) * TileGap;
        float extra = Math.Max(0, rows - 1) * (TileSize.Y + TileGap);
        var card = Kit.Panel(canvas, "Level Select", new Vector2(MathF.Max(640f, rowWidth + 2f * KitStyle.Padding), 340f + extra)).At(Anchor.Centre, 0f, -20f);
        Kit.Title(card, "PLATFORMER");
        var picker = canvas.gameObject.AddComponent<LevelPicker>();
        picker.tiles = new Button[levels];
        picker.lockedColor = KitStyle.TextFaint;
        picker.newColor = KitStyle.Accent;
        picker.doneColor = KitStyle.TextDim;
        for (int i = 0; i < levels; i++)
        {
            float x = -rowWidth * 0.5f + TileSize.X * 0.5f + (i % TilesPerRow) * (TileSize.X + TileGap);
            float y = -22f + extra * 0.5f - (i / TilesPerRow) * (TileSize.Y + TileGap);
            picker.tiles[i] = Tile(card, i + 1, x, y);
        }
        Kit.Label(card, "Hint", "Left / Right or the mouse: choose    Enter: play    Esc: back", TextStyle.Label).Colored(KitStyle.TextDim).Row(0f, KitStyle.Padding, 40f, KitStyle.Padding);

        var back = Kit.Button(canvas, "Back", "Back", ButtonLook.Normal, KitStyle.SmallButtonSize).WithoutFocus().At(Anchor.BottomLeft, KitStyle.Padding, KitStyle.Padding);
        back.onClick.AddPersistentListener(picker.Back);
    }

    /// <summary>A level's tile: its number, a mark for new or done, and a lock drawn over it while it is locked.</summary>
    static Button Tile(Component card, int level, float x, float y)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        var tile = Kit.Button(card, "Level " + number, number, ButtonLook.Normal, TileSize).WithoutFocus().At(Anchor.Centre, x, y);
        var caption = tile.Caption();
        caption.fontSize = KitStyle.FontSize(TextStyle.Title);
        caption.rectTransform.offsetMin = new Vector2(0f, 28f);
        Kit.Label(tile, "Mark", "", TextStyle.Small).Row(0f, 10f, 26f);

        var lockMark = Kit.Group(tile, "Lock").At(Anchor.Centre, 0f, 12f, 44f, 54f);
        Kit.Image(lockMark, "Shackle", KitShapes.Ring(14, 6f), KitStyle.TextDim).At(Anchor.Top, 0f, 0f, 28f, 32f);
        Kit.Image(lockMark, "Body", KitShapes.Rounded(6), KitStyle.TextDim).At(Anchor.Bottom, 0f, 0f, 40f, 32f);
        lockMark.gameObject.SetActive(false);
        return tile;
    }
}
