using System.Globalization;
using Hollowmere.Game.Art;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// The puzzle menu's picture choice: a paged grid of previews of the 76 pictures, and "each
/// level's own pictures" (0). The choice goes to the local settings store under "GetImg", where
/// the levels' picture switch reads it. The current choice is marked, and the picker opens on
/// its page. Previews are drawn only for the page shown.
/// </summary>
public sealed class PicturePicker : Component
{
    /// <summary>The chosen picture, 1 to 76, or 0 for each level's own.</summary>
    public int currentPicture;

    /// <summary>The page shown, from 0.</summary>
    public int page;

    /// <summary>The slots of a page, in reading order: their preview images, their buttons' objects and their marks.</summary>
    public Image?[] previews = [];
    public SceneObject?[] slots = [];
    public SceneObject?[] marks = [];

    /// <summary>Mark of the "each level's own pictures" choice.</summary>
    public SceneObject? ownMark;

    /// <summary>"3 / 7".</summary>
    public Text? pageText;

    /// <summary>The large preview of the current choice, and what is shown instead for each level's own.</summary>
    public Image? chosenPreview;
    public SceneObject? chosenOwn;

    /// <summary>The arrows' order, made again when a page shows fewer slots.</summary>
    public MenuKeys? keys;

    public int PageCount => SlotCount == 0 ? 1 : (PuzzlePictures.Count + SlotCount - 1) / SlotCount;

    private int SlotCount => previews.Length;

    protected override void OnFirstRun()
    {
        int stored = Engine.Settings.GetInt(Keys.GetImg);
        currentPicture = stored is >= 1 and <= PuzzlePictures.Count ? stored : 0;
        page = currentPicture == 0 || SlotCount == 0 ? 0 : (currentPicture - 1) / SlotCount;
        Refresh();
    }

    public void NextPage() => ShowPage(page + 1 >= PageCount ? 0 : page + 1);

    public void PreviousPage() => ShowPage(page == 0 ? PageCount - 1 : page - 1);

    public void PickOwn() => Pick(0);

    public void Slot1() => PickSlot(0);
    public void Slot2() => PickSlot(1);
    public void Slot3() => PickSlot(2);
    public void Slot4() => PickSlot(3);
    public void Slot5() => PickSlot(4);
    public void Slot6() => PickSlot(5);
    public void Slot7() => PickSlot(6);
    public void Slot8() => PickSlot(7);
    public void Slot9() => PickSlot(8);
    public void Slot10() => PickSlot(9);
    public void Slot11() => PickSlot(10);
    public void Slot12() => PickSlot(11);

    /// <summary>The picture number in slot <paramref name="slot"/> of the page shown, or 0 past the last picture.</summary>
    public int PictureInSlot(int slot)
    {
        int n = page * SlotCount + slot + 1;
        return slot < SlotCount && n <= PuzzlePictures.Count ? n : 0;
    }

    private void PickSlot(int slot)
    {
        int n = PictureInSlot(slot);
        if (n > 0) Pick(n);
    }

    private void Pick(int picture)
    {
        currentPicture = picture;
        Engine.Settings.SetInt(Keys.GetImg, picture);
        Refresh();
    }

    private void ShowPage(int p)
    {
        page = Math.Clamp(p, 0, PageCount - 1);
        Refresh();
    }

    private void Refresh()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            int n = PictureInSlot(i);
            if (i < slots.Length) slots[i]?.SetActive(n > 0);
            if (n > 0 && previews[i] is { } preview) preview.Sprite = PuzzlePictures.ThumbnailSprite(n);
            if (i < marks.Length) marks[i]?.SetActive(n > 0 && n == currentPicture);
        }
        ownMark?.SetActive(currentPicture == 0);
        if (pageText is not null)
            pageText.Value = (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
        if (chosenPreview is not null)
        {
            chosenPreview.Object.SetActive(currentPicture > 0);
            if (currentPicture > 0) chosenPreview.Sprite = PuzzlePictures.ThumbnailSprite(currentPicture);
        }
        chosenOwn?.SetActive(currentPicture == 0);
        keys?.Relink();
    }
}
