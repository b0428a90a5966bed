using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;

namespace Wuxing.Game.Screens;

/// <summary>
/// Builds the formation screen into a scene: in the world, a ground with the formation grid on a
/// panel that slides sideways (the battle area set apart from the bench) for the roles to stand on;
/// on a canvas of its own, drawn over the world, the side bar with the coins, the count of fighters,
/// a hint and the close control, and the attribute panel with the sell control. It starts closed.
/// </summary>
public static class FormationScreen
{
    /// <summary>Over the scene's own canvases, which the screen puts away while it is open anyway.</summary>
    public const int CanvasOrder = 20;

    private static readonly Color Ground = Color.FromHex("#17141b");
    private static readonly Color BenchCell = Color.FromHex("#2b2f3a");
    private static readonly Color BattleCell = Color.FromHex("#5b4630");
    private static readonly Color BattleGround = Color.FromHex("#3a2b1f");

    /// <summary>Builds the closed screen; <see cref="RolesUI.showroles"/> opens it, for the main scene's entrance to call; <paramref name="maincoin"/> is the main screen's coin display.</summary>
    public static RolesUI Build(Runtime rt, CoinUI? maincoin = null)
    {
        var root = rt.CreateObject("Formation");
        var ui = root.AddComponent<RolesUI>();
        ui.maincoin = maincoin;

        var bg = rt.CreateObject("rolesbg", root);
        var ground = bg.AddComponent<SpriteRenderer>();
        ground.Size = new Vector2(80f, 30f);
        ground.Color = Ground;
        ground.SortingOrder = -120;

        var panel = rt.CreateObject("rolepanel", bg);
        var drag = panel.AddComponent<RoleDragPanel>();
        drag.rolepanel = panel;
        // The whole ground takes the press, so the panel slides from anywhere that is not a role.
        var hit = panel.AddComponent<HitArea>();
        hit.Size = new Vector2(80f, 30f);

        // Cell (1, 1) stands at the grid's own origin when the panel rests at its right limit.
        var origin = rt.CreateObject("roles", panel);
        origin.LocalPosition = new Vector3(-drag.rightx, -drag.downy, 0f);
        BuildCells(rt, origin);

        ui.rolesbg = bg;
        ui.roles = origin;
        ui.roledragpanel = drag;
        ui.init();
        panel.Position = drag.originalpos;

        var canvas = BuildCanvas(rt, ui);
        bg.LocalPosition = ActionMoveController.GODPOS;
        bg.SetActive(false);
        canvas.SetActive(false);
        return ui;
    }

    /// <summary>The formation grid: columns 1 to 20, rows 1 to 7, the battle area on a warm field of its own with a gold edge.</summary>
    private static void BuildCells(Runtime rt, GameObject origin)
    {
        var move = ActionMoveController.original;
        var cells = rt.CreateObject("cells", origin);
        var len = move.standerlen;
        // A role is drawn inside its cell around the cell's point, so each cell is drawn around that
        // point: a role dropped with its body inside a square lands on that square.
        Vector3 At(float x, float y) => new(move.origin_x + (len * (x - 1f)), move.origin_y + (len * (y - 1f)), 0f);

        var field = rt.CreateObject("battlearea", cells);
        field.LocalPosition = At((ActionMoveController.leftx + ActionMoveController.rightx) / 2f, (ActionMoveController.downy + ActionMoveController.upy) / 2f);
        var fieldSize = new Vector2(len * 5f, len * 5f);
        Rect(field, fieldSize + new Vector2(0.12f, 0.12f), Ui.Gold.WithAlpha(0.85f), -112);
        Rect(field, fieldSize + new Vector2(0.04f, 0.04f), BattleGround, -111);

        for (var x = 1; x <= 20; x++)
        {
            for (var y = 1; y <= 7; y++)
            {
                var cell = rt.CreateObject("cell", cells);
                cell.LocalPosition = At(x, y);
                var battle = ActionMoveController.isinbattlearea(x, y);
                Rect(cell, new Vector2(len - 0.08f, len - 0.08f), battle ? BattleCell : BenchCell, -110);
            }
        }
    }

    private static void Rect(GameObject parent, Vector2 size, Color color, int order)
    {
        var go = parent.Runtime.CreateObject("rect", parent);
        var s = go.AddComponent<SpriteRenderer>();
        s.Size = size;
        s.Color = color;
        s.SortingOrder = order;
    }

    private static GameObject BuildCanvas(Runtime rt, RolesUI ui)
    {
        var canvas = Ui.Canvas(rt, "FormationCanvas", CanvasOrder);
        ui.Canvas = canvas;
        // Escape presses its 关闭, which saves the drags.
        canvas.AddComponent<KeyTarget>();

        var side = Ui.Node(canvas, "side", Vector2.Zero);
        var anchor = side.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0.5f, 0f);
        anchor.Offset = new Vector2(-100f, 0f);
        var plate = Ui.Image(side, "plate", Ui.PanelDark, new Vector2(200f, 2000f), Vector2.Zero);
        // The plate blocks presses, so the panel beneath does not slide under the controls.
        plate.BorderScale = 0.6f;

        Ui.Text(side, "title", "阵容", 34f, new Vector2(0f, 270f), new Vector2(180f, 50f), Ui.Gold, outline: 1.5f);
        ui.coin = CoinUI.Create(side, "coin", new Vector2(0f, 215f), 18f, null, 22f);
        ui.BattleCount = Ui.Text(side, "battlecount", "", 22f, new Vector2(0f, 168f), new Vector2(180f, 34f), Ui.Paper, outline: 1.5f);

        var legend = Ui.Node(side, "legend", new Vector2(0f, 118f));
        Ui.Image(legend, "battle", null, new Vector2(20f, 20f), new Vector2(-70f, 14f), BattleCell).TakesPointer = false;
        Ui.Text(legend, "battlelabel", "出战区", 18f, new Vector2(10f, 14f), new Vector2(130f, 28f), Ui.Paper, TextAlign.Left);
        Ui.Image(legend, "bench", null, new Vector2(20f, 20f), new Vector2(-70f, -16f), BenchCell).TakesPointer = false;
        Ui.Text(legend, "benchlabel", "候补区", 18f, new Vector2(10f, -16f), new Vector2(130f, 28f), Ui.Paper, TextAlign.Left);

        var hint = Ui.Text(side, "hint", "拖动角色调换位置，拖进金框即出战。轻点角色查看、出售。按住空处左右拖动，可看到更多候补格。", 17f, new Vector2(0f, 12f), new Vector2(176f, 140f), Ui.Paper);
        hint.Wrap = true;

        Ui.Button(side, "一键上阵", new Vector2(0f, -84f), new Vector2(150f, 50f), ui.QuickField, 22f);

        ui.Message = Ui.Text(side, "message", "", 18f, new Vector2(0f, -164f), new Vector2(180f, 76f), Ui.Gold, outline: 1.5f);
        ui.Message.Wrap = true;
        ui.Message.GameObject.SetActive(false);

        Ui.Button(side, "关闭", new Vector2(0f, -255f), new Vector2(150f, 56f), ui.closeroles, 26f);

        ui.rolepanel = Ui.Modal(canvas, "RoleInfo", new Vector2(640f, 470f), out var rolePanel);
        var attr = rolePanel.AddComponent<RoleAttr>();
        RoleAttr.Build(rolePanel, attr);
        Ui.Text(rolePanel, "selllabel", "出售价格", 20f, new Vector2(-190f, -150f), new Vector2(120f, 30f), Ui.InkSoft);
        attr.sellinfo = CoinUI.Create(rolePanel, "sellinfo", new Vector2(-40f, -150f), 21f, Ui.Ink, 26f);
        Ui.Button(rolePanel, "出售", new Vector2(-110f, -198f), new Vector2(150f, 52f), ui.sell, 24f);
        Ui.Button(rolePanel, "关闭", new Vector2(110f, -198f), new Vector2(150f, 52f), ui.HideRole, 24f);
        ui.rolesattr = attr;

        // Last on the canvas: the question lies over the attribute panel.
        ui.SellConfirm = Ui.Modal(canvas, "SellConfirm", new Vector2(460f, 250f), out var confirm);
        ui.SellQuestion = Ui.Text(confirm, "question", "", 22f, new Vector2(0f, 65f), new Vector2(420f, 40f), Ui.Ink);
        ui.SellPrice = CoinUI.Create(confirm, "price", new Vector2(0f, 15f), 24f, Ui.Ink, 28f);
        Ui.Button(confirm, "确定", new Vector2(-95f, -70f), new Vector2(150f, 52f), ui.SellConfirmed, 24f);
        Ui.Button(confirm, "取消", new Vector2(95f, -70f), new Vector2(150f, 52f), ui.SellCancel, 24f);
        return canvas;
    }
}
