namespace Threeline.Benchmarks;

/// <summary>
/// Fixed rounds of 6 x 6 and larger for the solver benchmark and the pinned search-effort test (which links this
/// file): generated once by the forge and frozen here, so the node counts stay comparable between changes.
/// </summary>
internal static class ForgeBenchRounds
{
    public const string Json = """
{"data":[
    {"round":12,"width":6,"height":6,"boardCount":7,"minBoardcount":5,"time":40,"target":[2,5],"mapTile":[
      0,0,0,0,0,0,
      0,0,0,0,30,0,
      0,5,400,100,30,0,
      500,0,0,0,200,2,
      0,1,0,0,0,300,
      0,5,1,0,0,1]},
    {"round":15,"width":7,"height":7,"boardCount":7,"minBoardcount":5,"time":40,"mapTile":[
      0,100,2,0,0,0,0,
      2,2,200,400,0,1,0,
      0,500,0,300,0,1,0,
      0,2,0,0,0,0,0,
      0,0,0,0,0,0,0,
      0,0,0,0,0,0,0,
      0,0,0,0,0,0,0]},
    {"round":14,"width":8,"height":8,"boardCount":6,"minBoardcount":4,"time":35,"target":[2,5],"mapTile":[
      0,0,1,0,0,1,0,0,
      0,0,0,0,0,0,0,0,
      0,0,0,9,0,0,0,0,
      9,0,0,0,5,100,400,9,
      0,0,0,0,0,0,200,2,
      0,1,0,0,9,0,1,300,
      0,0,0,0,0,0,5,1,
      0,0,1,0,0,0,0,0]},
    {"round":16,"width":6,"height":6,"boardCount":8,"minBoardcount":6,"time":50,"target":[2,6],"mapTile":[
      0,0,0,0,0,0,
      0,0,100,0,0,0,
      0,0,0,2,7,0,
      0,0,0,2,200,0,
      0,0,2,400,600,0,
      0,0,1,300,500,2]}
]}
""";

    /// <summary>Round ids in the document, smallest board first.</summary>
    public static readonly int[] Ids = [12, 16, 15, 14];
}
