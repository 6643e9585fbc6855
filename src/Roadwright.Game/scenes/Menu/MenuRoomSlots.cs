/*
 * Lays out the room list once and leaves its rows for later: Build places the heading and an empty
 * container, then hands a RoomList the container and a delegate that makes one row. Slot is that
 * delegate's body, and it wires the row's texts, marker and button into a RoomSlotData. The list
 * goes back to the Online window, whose view connects it to the room session.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Multiplayer;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>The room list of the Online window: a heading and one row per room (name, fill, private marker, join).</summary>
internal static class MenuRoomSlots
{
    const float Top = 370f;
    const float RowHeight = 62f;

    public static RoomList Build(Runtime runtime, Transform panel)
    {
        var heading = WidgetBuilder.Text(panel, MenuStyle.Text(runtime, Terms.Rooms), 30f, TextAlignment.MiddleLeft, MenuStyle.Dim);
        heading.RectTransform.Place(RectTransform.TopLeft, new Vector2(40f, Top - 10f), new Vector2(300f, 44f));
        var content = WidgetBuilder.Node(panel, "Room Slots");
        content.Place(RectTransform.TopLeft, new Vector2(40f, Top + 40f), new Vector2(920f, RowHeight * MenuOnlinePanel.VisibleSlots));
        var list = panel.SceneObject.AddComponent<RoomList>();
        list.content = content.Transform;
        // Both texts are looked up once here and captured by the delegate, so rows made later
        // reuse them without another lookup.
        string join = MenuStyle.Text(runtime, Terms.Join), privateText = MenuStyle.Text(runtime, Terms.PrivateRoom);
        list.roomSlotPrefab = (parent, index) => Slot(parent, index, join, privateText);
        return list;
    }

    static RoomSlotData Slot(Transform parent, int index, string join, string privateText)
    {
        var row = WidgetBuilder.Panel(parent, "Room Slot", new Color(1f, 1f, 1f, 0.06f));
        // Rows step by RowHeight but stand 8 shorter, which leaves the gap between them: index 2
        // starts at 124 and ends at 178, and index 3 starts at 186.
        row.RectTransform.Place(RectTransform.TopLeft, new Vector2(0f, index * RowHeight), new Vector2(920f, RowHeight - 8f));
        // Rows past the window's room are not shown; the list keeps them all.
        row.SceneObject.SetActive(index < MenuOnlinePanel.VisibleSlots);
        var slot = row.SceneObject.AddComponent<RoomSlotData>();
        slot.roomLable = Label(row.Transform, "", 16f, 440f, TextAlignment.MiddleLeft);
        slot.sizeLable = Label(row.Transform, "", 470f, 100f, TextAlignment.MiddleCenter);
        var marker = Label(row.Transform, privateText, 580f, 150f, TextAlignment.MiddleCenter);
        marker.SceneObject.Name = "Private Marker";
        slot.privateIndicator = marker.SceneObject;
        slot.joinButton = MenuOnlinePanel.Button(row.Transform, join, new Vector2(740f, 4f), new Vector2(170f, 46f));
        // The click goes to the row's own slot, so the button needs no room name while the row is
        // being built.
        slot.joinButton.OnClick.AddListener(slot.JoinThisRoom);
        return slot;
    }

    static Text Label(Transform row, string value, float x, float width, TextAlignment alignment)
    {
        var text = WidgetBuilder.Text(row, value, 28f, alignment, MenuStyle.Ink);
        text.RectTransform.Place(RectTransform.MiddleLeft, new Vector2(x, 0f), new Vector2(width, 50f));
        text.Wrap = false;
        return text;
    }
}
