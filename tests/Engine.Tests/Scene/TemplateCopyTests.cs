/*
 * Checks that instantiating a template object yields an independent copy: references into the
 * template's own tree are redirected to the copy, while references to objects outside it are kept.
 * Each test builds a small template with private component types or a recorder, calls
 * GameObject.Instantiate, then compares the two sides and sometimes writes to one to see that the
 * other does not move. Every test gets its own headless host, since xUnit creates a new class
 * instance per test and disposes it afterwards.
 */
using System.Numerics;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Engine.Tests.Scene;

public sealed class TemplateCopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Cell : Component
    {
        public GameObject? Marker;
        public Label? Text;
        public GameObject? Outside;
        public List<GameObject> Parts = [];
        public int Number;
        public Dictionary<string, int> Counts = [];
        public Queue<int> Pending = new();
        public event Action? Touched;

        public bool SawMarkerAtCreation { get; private set; }

        /// <summary>
        /// Records whether Marker already pointed inside this component's own object when the hook
        /// ran. A copy whose references were redirected only after creation would leave this false,
        /// because Marker would still be the template's child.
        /// </summary>
        protected internal override void OnCreate() => SawMarkerAtCreation = Marker != null && Marker.IsDescendantOf(GameObject);

        public void Touch() => Touched?.Invoke();

        public void CountTouch() => Number++;
    }

    [Fact]
    public void A_copy_has_its_own_children_and_components_with_inner_references_redirected()
    {
        var outside = new GameObject("outside");
        var holder = new GameObject("holder");
        // Only the holder is switched off, so the template keeps its own active flag but is
        // inactive in the hierarchy. That is why the copy, placed under an active container, is
        // active without a further call.
        holder.SetActive(false);
        var template = new GameObject("tile", holder) { LocalPosition = new Vector3(5, 6, 0) };
        var marker = new GameObject("marker", template);
        Label label = new GameObject("label", template).AddComponent<Label>();
        label.Text = "0,0";
        Cell cell = template.AddComponent<Cell>();
        cell.Marker = marker;
        cell.Text = label;
        cell.Outside = outside;
        cell.Parts.Add(marker);
        cell.Number = 7;
        // The delegate's target is the template's cell. Copied as it stands, it would raise Number
        // on the template when the copy is touched.
        cell.Touched += cell.CountTouch;

        var container = new GameObject("container");
        GameObject copy = GameObject.Instantiate(template, container);
        Cell c = copy.GetComponent<Cell>()!;

        Assert.Equal(container, copy.Parent);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(new Vector3(5, 6, 0), copy.LocalPosition);
        Assert.NotSame(marker, c.Marker);
        Assert.Same(copy.FindChild("marker"), c.Marker);
        Assert.Same(copy.FindChild("label")!.GetComponent<Label>(), c.Text);
        Assert.Equal("0,0", c.Text!.Text);
        Assert.Same(outside, c.Outside);
        Assert.Same(c.Marker, Assert.Single(c.Parts));
        Assert.NotSame(cell.Parts, c.Parts);
        Assert.True(c.SawMarkerAtCreation);

        c.Counts["a"] = 1;
        c.Pending.Enqueue(1);
        Assert.Empty(cell.Counts); // a copy's collections are its own
        Assert.Empty(cell.Pending);

        // Number was copied as 7, so one redirected call makes it 8 on the copy and leaves the
        // template at 7.
        c.Touch(); // the handler was bound to the template's component: it must follow the copy
        Assert.Equal(8, c.Number);
        Assert.Equal(7, cell.Number);
    }

    private sealed class Board : Component
    {
        public GameObject?[,] Cells = new GameObject?[0, 0];
        public int[,] Heights = new int[0, 0];
    }

    [Fact]
    public void A_two_dimensional_array_is_copied_with_its_shape_and_inner_references_redirected()
    {
        var template = new GameObject("board");
        template.SetActive(false);
        var cell = new GameObject("cell", template);
        Board board = template.AddComponent<Board>();
        // The two dimensions differ and the only filled slot is the last one, [1, 2], so swapped
        // lengths or a wrong index order would show up.
        board.Cells = new GameObject?[2, 3];
        board.Cells[1, 2] = cell;
        board.Heights = new int[,] { { 1, 2 }, { 3, 4 } };

        Board copy = GameObject.Instantiate(template, null).GetComponent<Board>()!;

        Assert.NotSame(board.Cells, copy.Cells);
        Assert.Equal((2, 3), (copy.Cells.GetLength(0), copy.Cells.GetLength(1)));
        Assert.Same(copy.GameObject.FindChild("cell"), copy.Cells[1, 2]);
        Assert.Null(copy.Cells[0, 0]);
        Assert.Equal(board.Heights, copy.Heights);
        // The equality check above compares elements and would also pass for a shared array; this
        // write tells the two apart.
        copy.Heights[0, 0] = 9;
        Assert.Equal(1, board.Heights[0, 0]);
    }

    [Fact]
    public void Copies_of_an_inactive_template_stay_inactive_until_shown()
    {
        var template = new GameObject("t");
        template.SetActive(false);
        HookRecorder rec = template.AddComponent<HookRecorder>();
        GameObject copy = GameObject.Instantiate(template, null);
        HookRecorder copied = copy.GetComponent<HookRecorder>()!;
        Assert.NotSame(rec.Log, copied.Log);
        Assert.Empty(copied.Log);
        copy.SetActive(true);
        // Both entries appear only now: instantiating an inactive template defers the creation
        // hook to the first activation, where it runs before the activation hook.
        Assert.Equal(["c:create", "c:activated"], copied.Log);
    }
}
