namespace Stackhouse.Platform.Content;

/// <summary>
/// How to make one field value, checked when the content loads. A value that holds references
/// to scene objects (<see cref="NeedsTree"/>) is made only once its whole tree is built.
/// Lists and data objects are made anew for every copy so copies never share them.
/// </summary>
internal sealed class ValuePlan
{
    private readonly Func<BuildContext, object?> _create;

    public ValuePlan(Func<BuildContext, object?> create, bool needsTree)
    {
        _create = create;
        NeedsTree = needsTree;
    }

    public bool NeedsTree { get; }

    public object? Create(BuildContext context) => _create(context);

    public static ValuePlan Constant(object? value) => new(_ => value, needsTree: false);
}
