-- How many players' bests stand at each score of a list: a rank is the players above a score (a sum
-- over the distinct scores) plus the earlier ties, instead of a count of every entry before it.
create table score_counts (
    level text not null,
    assist boolean not null,
    score int not null,
    players bigint not null,
    primary key (level, assist, score)
);

insert into score_counts (level, assist, score, players)
    select level, assist, score, count(*) from bests group by level, assist, score;
