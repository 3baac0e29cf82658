namespace Stacklight.Ui;

/// <summary>Where a row or column's place point lies on its run of children.</summary>
public enum StackAlign
{
    /// <summary>The run starts at the point: a row's left edge, a column's top edge.</summary>
    Start = 0,

    /// <summary>The run is centred on the point.</summary>
    Centre = 1,

    /// <summary>The run ends at the point: a row's right edge, a column's bottom edge.</summary>
    End = 2,
}
