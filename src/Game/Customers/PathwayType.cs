namespace Stackhouse.Game.Customers;

/// <summary>The kind of a walking path; it decides what a customer does when it reaches the end.</summary>
public enum PathwayType
{
    QueuePathway = 0,
    ChairPathway = 1,
    LeavePathway = 2,
}
